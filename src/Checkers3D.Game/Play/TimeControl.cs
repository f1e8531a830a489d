using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// A game's time control: minutes on each side's clock at the start and seconds added to a side's clock after each
/// of its moves, written "3+2"; <see cref="None"/> plays without clocks.
/// </summary>
public readonly record struct TimeControl(double Minutes, double IncrementSeconds)
{
    public static readonly TimeControl None = new(0, 0);

    /// <summary>The time controls offered beside "none" and a custom one.</summary>
    public static readonly IReadOnlyList<TimeControl> Presets = [new(3, 2), new(5, 3), new(10, 0)];

    /// <summary>The longest clock a custom control may set, in minutes, and the largest increment, in seconds.</summary>
    public const double MostMinutes = 180, MostIncrement = 60;

    public bool IsNone => Minutes <= 0;

    public override string ToString() => IsNone ? "" : string.Create(CultureInfo.InvariantCulture, $"{Minutes:0.##}+{IncrementSeconds:0.##}");

    /// <summary>Reads "M+S" (minutes and seconds, "+S" may be left out); "" is none; false for anything else.</summary>
    public static bool TryParse(string text, out TimeControl control)
    {
        control = None;
        text = text?.Trim() ?? "";
        if (text == "") return true;
        var parts = text.Split('+');
        if (parts.Length > 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes)) return false;
        double increment = 0;
        if (parts.Length == 2 && !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out increment)) return false;
        if (!(minutes > 0 && minutes <= MostMinutes && increment >= 0 && increment <= MostIncrement)) return false;
        control = new TimeControl(minutes, increment);
        return true;
    }

    /// <summary>The stored control; absent or unreadable is none, as games were played before clocks.</summary>
    public static TimeControl Stored(SettingsStore settings) =>
        TryParse(settings.GetString(SettingsKeys.TimeControl), out var control) ? control : None;
}
