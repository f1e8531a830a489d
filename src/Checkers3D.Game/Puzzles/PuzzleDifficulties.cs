namespace Checkers3D.Game;

/// <summary>
/// A puzzle's difficulty from the plies its proof needs (Easy 3, Medium 5 to 7, Hard 9 and more), and the choice of
/// difficulty as the settings store and the puzzles screen spell it.
/// </summary>
public static class PuzzleDifficulties
{
    /// <summary>The choices in the order the puzzles screen steps through them, which is their numbering.</summary>
    public static readonly IReadOnlyList<PuzzleDifficulty> All = [PuzzleDifficulty.All, PuzzleDifficulty.Easy, PuzzleDifficulty.Medium, PuzzleDifficulty.Hard];

    // The longest proof of each difficulty below Hard: a three-ply proof is one move and its answer's refutation.
    private const int EasiestPlies = 3;
    private const int MediumPlies = 7;

    public static PuzzleDifficulty Of(Puzzle puzzle) => puzzle.Difficulty switch
    {
        <= EasiestPlies => PuzzleDifficulty.Easy,
        <= MediumPlies => PuzzleDifficulty.Medium,
        _ => PuzzleDifficulty.Hard,
    };

    public static bool Fits(PuzzleDifficulty chosen, Puzzle puzzle) => chosen == PuzzleDifficulty.All || chosen == Of(puzzle);

    /// <summary>The choice after <paramref name="chosen"/>, round to All after Hard.</summary>
    public static PuzzleDifficulty After(PuzzleDifficulty chosen) => All[((int)chosen + 1) % All.Count];

    /// <summary>The stored choice; an absent or unknown value is All, so every puzzle comes round as before.</summary>
    public static PuzzleDifficulty Stored(SettingsStore settings) =>
        Enum.TryParse(settings.GetString(SettingsKeys.PuzzleDifficulty), ignoreCase: true, out PuzzleDifficulty chosen) && Enum.IsDefined(chosen)
            ? chosen : PuzzleDifficulty.All;

    public static void Store(SettingsStore settings, PuzzleDifficulty chosen) => settings.SetString(SettingsKeys.PuzzleDifficulty, chosen.ToString());
}
