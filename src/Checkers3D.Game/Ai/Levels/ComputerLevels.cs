namespace Checkers3D.Game;

/// <summary>The levels' names as the menu, the settings store, saved games and the command line spell them.</summary>
public static class ComputerLevels
{
    /// <summary>Strong's thinking time when none is given: the one-second pause before the computer's answer.</summary>
    public const int DefaultStrongMilliseconds = 1000;

    public static readonly IReadOnlyList<ComputerLevel> All = [ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Strong];

    public static string Name(ComputerLevel level) => level.ToString();

    /// <summary>Reads "easy", "Normal", "STRONG"...; false for anything else.</summary>
    public static bool TryParse(string text, out ComputerLevel level)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(text?.Trim(), Name(candidate), StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }
        level = ComputerLevel.Normal;
        return false;
    }

    /// <summary>The stored level; an absent or unknown value is Normal, so the game plays as it always did.</summary>
    public static ComputerLevel Stored(SettingsStore settings) =>
        TryParse(settings.GetString(SettingsKeys.ComputerLevel), out var level) ? level : ComputerLevel.Normal;

    /// <summary>The threads Strong searches on in the game: the stored count, or every core while none is stored.</summary>
    public static int StrongThreads(SettingsStore settings) =>
        settings.GetInt(SettingsKeys.StrongThreads) is var threads and >= 1 ? threads : Environment.ProcessorCount;

    public static void Store(SettingsStore settings, ComputerLevel level) => settings.SetString(SettingsKeys.ComputerLevel, Name(level));
}
