#nullable disable
namespace Checkers3D.Game;

/// <summary>Shows the stored names of White and Black in a game scene.</summary>
public class DisplayNames : Behaviour
{
    public UiText Player1T1;
    public UiText Player1T2;

    protected override void Start()
    {
        Player1T1.Text = Settings.GetString(SettingsKeys.P1);
        Player1T2.Text = Settings.GetString(SettingsKeys.P2);
        Log.Debug(Player1T1.Text);
    }
}
