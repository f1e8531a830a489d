#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// One puzzle: the position (its side to move is the solver), the solution line from the only winning move through the
/// opponent's longest defence, and its difficulty, the plies the proof of the win needs.
/// </summary>
public sealed record Puzzle(string Fen, IReadOnlyList<string> Solution, int Difficulty, PuzzleGoal Goal)
{
    /// <summary>The side that solves it, "White" or "Black".</summary>
    public string Solver => Fen.StartsWith('B') ? "Black" : "White";

    /// <summary>The position; the puzzle file refuses a FEN that does not read, so this one does.</summary>
    public FenPosition Position() =>
        Checkers3D.Rules.Fen.TryParse(Fen, out var position, out string error) ? position : throw new InvalidOperationException(error);

    /// <summary>The task as the puzzle screen states it.</summary>
    public string Task => $"{Solver} to play and {(Goal == PuzzleGoal.Win ? "win" : "win material")}";
}
