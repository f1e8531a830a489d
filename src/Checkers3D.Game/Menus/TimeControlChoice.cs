#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The clocks of two-player and hosted network games, in the menu: one button for no clock and one a preset, the
/// stored one lit, and a field for a custom control ("15+10"), stored when its edit ends with a readable one.
/// </summary>
public class TimeControlChoice : Behaviour
{
    private static readonly Color Unchosen = new(0.45f, 0.38f, 0.3f);

    public readonly List<(TimeControl Control, UiButton Button)> buttons = new();
    public UiInputField custom;

    protected override void Start() => Show(TimeControl.Stored(Settings));

    public void Choose(TimeControl control)
    {
        Settings.SetString(SettingsKeys.TimeControl, control.ToString());
        Show(control);
    }

    /// <summary>The custom field's edit ended: a readable control is chosen, anything else puts back the stored one.</summary>
    public void ChooseCustom(string text)
    {
        if (TimeControl.TryParse(text, out var control)) Choose(control);
        else Show(TimeControl.Stored(Settings));
    }

    private void Show(TimeControl chosen)
    {
        bool preset = false;
        foreach (var (control, button) in buttons)
        {
            button.Color = control == chosen ? UiBuilder.ButtonColor : Unchosen;
            preset |= control == chosen;
        }
        custom.Text = preset ? "" : chosen.ToString();
    }
}
