using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The player's puzzle record in the settings: the puzzle on the board, the ones solved at the first try, the rating
/// and the streak. A puzzle is rated once, by its first move (or the solution asked for before one): retries are practice.
/// </summary>
public sealed class PuzzleProgress(SettingsStore settings, int puzzleCount)
{
    public int Number => settings.GetInt(SettingsKeys.PuzzleNumber) % puzzleCount;

    public int Rating => settings.GetInt(SettingsKeys.PuzzleRating, SettingsKeys.PuzzleRatingDefault);

    public int Streak => settings.GetInt(SettingsKeys.PuzzleStreak);

    public IReadOnlySet<int> Solved => settings.GetString(SettingsKeys.PuzzlesSolved)
        .Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1)
        .Where(n => n >= 0).ToHashSet();

    /// <summary>Records the first try at the puzzle on the board.</summary>
    public void Record(Puzzle puzzle, bool solved)
    {
        settings.SetInt(SettingsKeys.PuzzleRating, PuzzleRatings.After(Rating, puzzle, solved));
        settings.SetInt(SettingsKeys.PuzzleStreak, solved ? Streak + 1 : 0);
        if (!solved || Solved.Contains(Number))
            return;
        string before = settings.GetString(SettingsKeys.PuzzlesSolved);
        settings.SetString(SettingsKeys.PuzzlesSolved, before.Length == 0 ? $"{Number}" : $"{before},{Number}");
    }

    /// <summary>Moves on to the next puzzle, round to the first after the last.</summary>
    public void Next() => settings.SetInt(SettingsKeys.PuzzleNumber, (Number + 1) % puzzleCount);

    /// <summary>What the puzzle panel shows of the record.</summary>
    public string Describe() => $"Rating {Rating} · Streak {Streak} · Solved {Solved.Count} of {puzzleCount}";
}
