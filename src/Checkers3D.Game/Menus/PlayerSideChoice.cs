#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The side the person plays against the computer, in the menu: one button a side, the stored one lit, a press
/// storing it for the next game and naming it beside the person's name field.
/// </summary>
public class PlayerSideChoice : Behaviour
{
    private static readonly Color Unchosen = new(0.45f, 0.38f, 0.3f);

    public UiButton white;
    public UiButton black;
    /// <summary>The caption of the person's name field, which says the side.</summary>
    public UiText nameCaption;

    /// <summary>The stored side; absent or anything else is White, the side the person always played.</summary>
    public static string Stored(SettingsStore settings) => settings.GetString(SettingsKeys.PlayerSide) == "Black" ? "Black" : "White";

    public static string NameCaption(string side) => $"You ({side})";

    protected override void Start() => Show(Stored(Settings));

    public void Choose(string side)
    {
        Settings.SetString(SettingsKeys.PlayerSide, side);
        Show(side);
    }

    private void Show(string chosen)
    {
        white.Color = chosen == "White" ? UiBuilder.ButtonColor : Unchosen;
        black.Color = chosen == "Black" ? UiBuilder.ButtonColor : Unchosen;
        nameCaption.Text = NameCaption(chosen);
    }
}
