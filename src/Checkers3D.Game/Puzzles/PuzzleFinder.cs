#nullable enable
namespace Checkers3D.Game;

/// <summary>
/// Tells whether a position is a puzzle: the side to move, with no capture pending, has exactly one move (one position
/// after it, however many capture orders reach it) that wins by force, and no other move wins even
/// <see cref="Margin"/> plies deeper, so a slower win is never marked wrong. One instance per thread.
/// </summary>
internal sealed class PuzzleFinder
{
    /// <summary>The deepest proof tried, in plies counting the solving move; puzzles need 3 to this many.</summary>
    public int MaxDepth { get; init; } = 9;

    /// <summary>How much deeper than the solution's proof every other move must still fail.</summary>
    public int Margin { get; init; } = 2;

    private readonly PuzzleProof _proof = new();

    /// <summary>The puzzle the position makes, or null when it makes none.</summary>
    public Puzzle? Find(FenPosition position)
    {
        var root = BitBoard.FromPadded(position.Board);
        bool white = position.SideToMove == "White";
        // A capture at the start would count a recapture as material won.
        if (MoveGenerator.MustCapture(root, white))
            return null;
        var moves = DistinctMoves(position);
        if (moves.Count < 2)
            return null;
        _proof.Aim(root, white, PuzzleGoal.Material);
        for (int depth = 1; depth <= MaxDepth; depth += 2)
        {
            var winners = moves.Where(move => _proof.OpponentLoses(move.Board, depth - 1)).ToList();
            if (winners.Count == 0)
                continue;
            if (winners.Count > 1 || moves.Any(move => move != winners[0] && _proof.OpponentLoses(move.Board, depth - 1 + Margin)))
                return null;
            var goal = WinsTheGame(root, white, winners[0].Board, depth) ? PuzzleGoal.Win : PuzzleGoal.Material;
            _proof.Aim(root, white, goal);
            var line = new List<string> { winners[0].Notation };
            AppendDefence(winners[0].Board, white, depth - 1, line);
            return new Puzzle(Fen.Format(position.Board, position.SideToMove), line, depth, goal);
        }
        return null;
    }

    private bool WinsTheGame(in BitBoard root, bool white, in BitBoard afterSolution, int depth)
    {
        _proof.Aim(root, white, PuzzleGoal.Win);
        return _proof.OpponentLoses(afterSolution, depth - 1);
    }

    // The opponent's longest defence, each reply answered by the solver's quickest win, until the goal is reached.
    private void AppendDefence(BitBoard board, bool solverWhite, int plies, List<string> line)
    {
        while (!_proof.Reached(board))
        {
            var replies = Children(board, !solverWhite);
            var reply = replies.Select(r => (Move: r, Plies: QuickestWin(r.Board, plies - 1))).MaxBy(r => r.Plies);
            line.Add(reply.Move.Notation);
            var answer = Children(reply.Move.Board, solverWhite).First(a => _proof.OpponentLoses(a.Board, reply.Plies - 1));
            line.Add(answer.Notation);
            (board, plies) = (answer.Board, reply.Plies - 1);
        }
    }

    private int QuickestWin(in BitBoard board, int most)
    {
        for (int plies = 1; plies < most; plies += 2)
        {
            if (_proof.SolverWins(board, plies))
                return plies;
        }
        return most;
    }

    private sealed record Move(string Notation, BitBoard Board);

    private static List<Move> Children(in BitBoard board, bool white) =>
        DistinctMoves(new FenPosition(board.ToPadded(), white ? "White" : "Black"));

    private static List<Move> DistinctMoves(FenPosition position) =>
        LegalMoves.Of(position.Board, position.SideToMove)
            .Select(move => new Move(move.Notation, BitBoard.FromPadded(move.After)))
            .DistinctBy(move => move.Board)
            .ToList();
}
