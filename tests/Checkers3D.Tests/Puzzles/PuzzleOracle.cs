using Checkers3D.Game;

namespace Checkers3D.Tests.Puzzles;

/// <summary>
/// A second, plain reading of "wins by force" over the rules core's padded boards, written apart from the
/// generator's search so that a fault in one is not repeated in the other.
/// </summary>
internal static class PuzzleOracle
{
    public static int Pieces(int[] board, string side) =>
        board.Count(code => side == "White" ? code is Constants.WhitePawnNumber or Constants.WhiteQueenNumber
                                            : code is Constants.BlackPawnNumber or Constants.BlackQueenNumber);

    public static string Other(string side) => side == "White" ? "Black" : "White";

    public static int Balance(int[] board, string side) => Pieces(board, side) - Pieces(board, Other(side));

    /// <summary>The opponent to move has no move, or (for material) no capture and is a piece down on <paramref name="startBalance"/>.</summary>
    public static bool Reached(int[] board, string solver, int startBalance, PuzzleGoal goal)
    {
        var replies = LegalMoves.Of(board, Other(solver));
        if (replies.Count == 0)
            return true;
        return goal == PuzzleGoal.Material && !replies.Any(r => r.IsCapture) && Balance(board, solver) > startBalance;
    }

    /// <summary>Whether the solver's move to <paramref name="after"/> wins within <paramref name="plies"/> plies after it.</summary>
    public static bool MoveWins(int[] after, string solver, int startBalance, PuzzleGoal goal, int plies)
    {
        if (Reached(after, solver, startBalance, goal))
            return true;
        if (plies < 2)
            return false;
        return LegalMoves.Of(after, Other(solver)).All(reply =>
            LegalMoves.Of(reply.After, solver).Any(answer => MoveWins(answer.After, solver, startBalance, goal, plies - 2)));
    }

    /// <summary>The root moves that win within <paramref name="depth"/> plies counting themselves.</summary>
    public static List<LegalMove> Winners(FenPosition position, PuzzleGoal goal, int depth)
    {
        int start = Balance(position.Board, position.SideToMove);
        return LegalMoves.Of(position.Board, position.SideToMove)
            .Where(move => MoveWins(move.After, position.SideToMove, start, goal, depth - 1)).ToList();
    }
}
