using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The player's puzzle record in the settings: the puzzle on the board, the ones solved at the first try, the rating,
/// the streak and the difficulty chosen. A puzzle is rated once, by its first move (or the solution asked for before
/// one): retries are practice.
/// </summary>
public sealed class PuzzleProgress(SettingsStore settings, IReadOnlyList<Puzzle> puzzles)
{
    public int Number => settings.GetInt(SettingsKeys.PuzzleNumber) % puzzles.Count;

    public PuzzleDifficulty Chosen => PuzzleDifficulties.Stored(settings);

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

    /// <summary>
    /// Moves on to the next puzzle of the chosen difficulty not solved yet, round to the first after the last; once
    /// every one of them is solved, to the next of the difficulty, for practice.
    /// </summary>
    public void Next()
    {
        var chosen = Chosen;
        var solved = Solved;
        int next = Following(n => PuzzleDifficulties.Fits(chosen, puzzles[n]) && !solved.Contains(n))
            ?? Following(n => PuzzleDifficulties.Fits(chosen, puzzles[n])) ?? Number;
        settings.SetInt(SettingsKeys.PuzzleNumber, next);
    }

    /// <summary>Chooses a difficulty; true when the puzzle on the board is not of it and the next one of it was taken.</summary>
    public bool Choose(PuzzleDifficulty chosen)
    {
        PuzzleDifficulties.Store(settings, chosen);
        if (PuzzleDifficulties.Fits(chosen, puzzles[Number]))
            return false;
        Next();
        return true;
    }

    // The first puzzle after the one on the board, going round, that is wanted; the one on the board comes last.
    private int? Following(Func<int, bool> wanted)
    {
        for (int step = 1; step <= puzzles.Count; step++)
        {
            int n = (Number + step) % puzzles.Count;
            if (wanted(n))
                return n;
        }
        return null;
    }

    /// <summary>What the puzzle panel shows of the record.</summary>
    public string Describe() => $"Rating {Rating} · Streak {Streak} · Solved {Solved.Count} of {puzzles.Count}";
}
