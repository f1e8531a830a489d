#nullable disable
namespace Checkers3D.Game;

/// <summary>The statistics panel: games played, games won against the computer and how many of those as Black, with a reset.</summary>
public class States : Behaviour
{
    public UiText toatalGameplayed;
    public UiText TotalgameWin;
    public UiText wonAsBlack;
    public int Gameplayed;

    protected override void Start()
    {
        TotalgameWin.Text = Settings.GetInt(SettingsKeys.WonCount, 0).ToString();
        wonAsBlack.Text = Settings.GetInt(SettingsKeys.WonAsBlack, 0).ToString();
        Gameplayed = Settings.GetInt(SettingsKeys.GamePlayed, 0);
        toatalGameplayed.Text = Gameplayed.ToString();
    }

    /// <summary>Counts one game on the count held here (not a fresh read) and stores it.</summary>
    public void GamePlayState()
    {
        Gameplayed++;
        Settings.SetInt(SettingsKeys.GamePlayed, Gameplayed);
    }

    public void ResetState()
    {
        Gameplayed = 0;
        toatalGameplayed.Text = "0";
        TotalgameWin.Text = "0";
        wonAsBlack.Text = "0";
        Settings.SetInt(SettingsKeys.WonCount, 0);
        Settings.SetInt(SettingsKeys.WonAsBlack, 0);
        Settings.SetInt(SettingsKeys.GamePlayed, 0);
    }
}
