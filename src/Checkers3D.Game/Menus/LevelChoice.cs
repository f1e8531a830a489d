namespace Checkers3D.Game;

/// <summary>
/// The computer's level in the menu: one button a level, the stored one lit, a press storing its level for the
/// next game against the computer.
/// </summary>
public class LevelChoice : Behaviour
{
    private static readonly Color Unchosen = new(0.45f, 0.38f, 0.3f);

    public readonly Dictionary<ComputerLevel, UiButton> buttons = new();

    protected override void Start() => Show(ComputerLevels.Stored(Settings));

    public void Choose(ComputerLevel level)
    {
        ComputerLevels.Store(Settings, level);
        Show(level);
    }

    private void Show(ComputerLevel chosen)
    {
        foreach (var (level, button) in buttons)
            button.Color = level == chosen ? UiBuilder.ButtonColor : Unchosen;
    }
}
