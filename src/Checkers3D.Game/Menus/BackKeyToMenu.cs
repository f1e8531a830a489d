namespace Checkers3D.Game;

/// <summary>The back key on a step out of the menu (nothing there to lose): straight back to the menu, as its Back button.</summary>
public class BackKeyToMenu : Behaviour
{
    protected override void Update()
    {
        if (Input.BackPressed) Engine.Scenes.Load(SceneIndex.MainMenu);
    }
}
