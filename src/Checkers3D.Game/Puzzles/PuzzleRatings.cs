namespace Checkers3D.Game;

/// <summary>
/// Elo-like puzzle ratings: each try is a game between the player and the puzzle, rated by its difficulty, so an
/// easy puzzle missed costs more than a hard one, and a hard one solved gains more than an easy one.
/// </summary>
public static class PuzzleRatings
{
    public const int Highest = 4000;
    // How far one result moves the rating when the two were expected to be even.
    private const double Step = 32;

    /// <summary>A puzzle's rating: 1100 for a three-ply proof, 100 more for each ply beyond.</summary>
    public static int Of(Puzzle puzzle) => 800 + 100 * puzzle.Difficulty;

    /// <summary>The player's rating after a try at <paramref name="puzzle"/>, solved or not.</summary>
    public static int After(int rating, Puzzle puzzle, bool solved)
    {
        double expected = 1 / (1 + Math.Pow(10, (Of(puzzle) - rating) / 400.0));
        int next = (int)Math.Round(rating + Step * ((solved ? 1 : 0) - expected));
        return Math.Clamp(next, 0, Highest);
    }
}
