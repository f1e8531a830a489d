using System.Collections;

namespace Checkers3D.Game;

/// <summary>The play, restart and return controls of the menus and the end-of-game panel.</summary>
public class MainManu : Behaviour
{
    /// <summary>Starts the two-player game after a short pause, loading it in the background.</summary>
    public IEnumerator LocalPlay() => LoadAfterPause(SceneIndex.Local, "LocalPlay");

    /// <summary>Starts the game against the computer after a short pause, loading it in the background.</summary>
    public IEnumerator AIPlay() => LoadAfterPause(SceneIndex.AI, "AIPlay");

    /// <summary>Plays the active scene again from the start; a two-player game opens with the side it opened with.</summary>
    public void Restart()
    {
        if (Find("StartPoint")?.GetComponent<PlayerLocal1vs1>() is { } local) Game.s_player = local.openingSide;
        Engine.Scenes.Load(Engine.Scenes.ActiveSceneIndex);
    }

    public void MainScence() => Engine.Scenes.Load(SceneIndex.MainMenu);

    private IEnumerator LoadAfterPause(int sceneIndex, string caller)
    {
        Log.Debug(caller);
        yield return new WaitForSeconds(0.5f);
        Engine.Scenes.LoadInBackground(sceneIndex);
    }
}
