#nullable disable
namespace Checkers3D.Game;

/// <summary>The back-key confirmation panel: leave the game for the main menu, or quit.</summary>
public class Exit : Behaviour
{
    public GameObject exit1;

    protected override void Awake() => exit1.SetActive(false);

    protected override void Update()
    {
        // The back key asks, and asked again takes the question back.
        if (Input.BackPressed) exit1.SetActive(!exit1.ActiveSelf);
    }

    public void ExitPanel() => exit1.SetActive(true);
    public void Nopress() => exit1.SetActive(false);
    public void YesPress() => Engine.Scenes.Load(SceneIndex.MainMenu);
    public void QuiteApp() => Engine.Application.Quit();
}
