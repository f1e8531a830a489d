#nullable disable
namespace Checkers3D.Game;

/// <summary>The challenges' panels: the level list, two help cards, and one object per level, shown one at a time.</summary>
public class GameManager : Behaviour
{
    public GameObject MainMenu;
    public GameObject AI;
    public GameObject Local;
    public GameObject[] Levels;

    protected override void Start()
    {
        MainMenu.SetActive(true);
        AI.SetActive(false);
        Local.SetActive(false);
    }

    // The help cards open over the list, shading it: the list holds the scene's camera, so hiding it left the
    // whole window black behind the card.
    public void OpenLcoalScene() => Local.SetActive(true);

    public void OpenAIScene() => AI.SetActive(true);

    public void OpenLevelScecne(int Levelindex)
    {
        admanager.instance.ShowGenericVideoAd();
        MainMenu.SetActive(false);
        Levels[Levelindex].SetActive(true);
    }
}
