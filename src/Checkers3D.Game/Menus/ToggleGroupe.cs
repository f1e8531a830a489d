#nullable disable
namespace Checkers3D.Game;

/// <summary>Switches between the player-versus list and the challenges list by one toggle, re-applied every frame.</summary>
public class ToggleGroupe : Behaviour
{
    public UiToggle PlayerVs;
    public GameObject PlayerVsList;
    public GameObject ChallengesList;

    protected override void Update()
    {
        PlayerVsList.SetActive(PlayerVs.IsOn);
        ChallengesList.SetActive(!PlayerVs.IsOn);
    }
}
