#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The back key in the challenges: an open help card closes back to the list, the list goes back to the main
/// menu. An open level has the exit dialog of its own game and is left alone.
/// </summary>
public class ChallengesBackKey : Behaviour
{
    public GameObject list;
    public List<GameObject> helpCards = new();
    public Action toMainMenu;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (helpCards.Find(card => card.ActiveSelf) is { } open) open.SetActive(false);
        else if (list.ActiveSelf) toMainMenu();
    }
}
