#nullable disable
namespace Checkers3D.Game;

/// <summary>The end panel's way to the analysis: the game just saved opens in the replay, which analyses it at once.</summary>
public class AnalyseFinishedGame : Behaviour
{
    public GameSaver saver;
    public UiButton button;

    // Greyed until the game is saved: a network guest or a disk that refused has nothing to open.
    protected override void Update() => button.Interactable = saver.SavedPath is not null;

    /// <summary>Opens the replay on the saved game; nothing before it is saved.</summary>
    public void Open()
    {
        if (saver.SavedPath is null) return;
        Settings.SetString(SettingsKeys.ReplayGame, saver.SavedPath);
        Settings.SetInt(SettingsKeys.ReplayAnalyse, 1);
        Engine.Scenes.LoadInBackground(SceneIndex.Replay);
    }
}
