namespace Checkers3D.Game;

/// <summary>The end panel's way to the analysis: the game just saved opens in the replay, which analyses it at once.</summary>
public class AnalyseFinishedGame : Behaviour
{
    public GameSaver saver;

    /// <summary>Opens the replay on the saved game; nothing when the game was not saved (no data folder, or the disk refused).</summary>
    public void Open()
    {
        if (saver.SavedPath is null) return;
        Settings.SetString(SettingsKeys.ReplayGame, saver.SavedPath);
        Settings.SetInt(SettingsKeys.ReplayAnalyse, 1);
        Engine.Scenes.LoadInBackground(SceneIndex.Replay);
    }
}
