using System.Numerics;

namespace Checkers3D.Game;

/// <summary>
/// Proves that a move wins by force: a full-width search of every reply, with no evaluation to trust, that succeeds once
/// the opponent is to move and either has no move (the game is won) or, for material, has no capture pending while the
/// solver is a piece up on the start. A pending capture is never a win yet: the piece won may be taken straight back.
/// One instance per thread, as its move generator is.
/// </summary>
internal sealed class PuzzleProof
{
    private readonly MoveGenerator _generator = new();
    private bool _solverWhite;
    private int _targetBalance;
    private PuzzleGoal _goal;

    /// <summary>Pieces of <paramref name="white"/>'s side less the other side's, queens counting as one like pawns.</summary>
    public static int Balance(in BitBoard board, bool white)
    {
        int balance = BitOperations.PopCount(board.White) - BitOperations.PopCount(board.Black);
        return white ? balance : -balance;
    }

    /// <summary>Sets the start the material is counted from and the goal the proofs that follow aim at.</summary>
    public void Aim(in BitBoard start, bool solverWhite, PuzzleGoal goal)
    {
        _solverWhite = solverWhite;
        _targetBalance = Balance(start, solverWhite) + 1;
        _goal = goal;
    }

    /// <summary>
    /// Whether the position after a solver's move, opponent to move, is won within <paramref name="plies"/> more plies
    /// whatever the opponent plays.
    /// </summary>
    public bool OpponentLoses(in BitBoard board, int plies) => OpponentLoses(board, plies, 0);

    /// <summary>Whether the solver, to move, wins within <paramref name="plies"/> plies whatever the opponent plays.</summary>
    public bool SolverWins(in BitBoard board, int plies) => SolverWins(board, plies, 0);

    /// <summary>Whether the goal is reached with the opponent to move.</summary>
    public bool Reached(in BitBoard board)
    {
        // A side that must capture has a move; asking first keeps the count off the generator's stack of children.
        if (MoveGenerator.MustCapture(board, !_solverWhite))
            return false;
        return _generator.Count(board, !_solverWhite) == 0
            || (_goal == PuzzleGoal.Material && Balance(board, _solverWhite) >= _targetBalance);
    }

    // Children are copied out before each descent: a deeper generation may replace the generator's stack.
    private bool OpponentLoses(in BitBoard board, int plies, int top)
    {
        if (Reached(board))
            return true;
        if (plies == 0)
            return false;
        int count = _generator.Generate(board, !_solverWhite, top);
        for (int i = top; i < top + count; i++)
        {
            var child = _generator.Children[i];
            if (!SolverWins(child, plies - 1, top + count))
                return false;
        }
        return true;
    }

    private bool SolverWins(in BitBoard board, int plies, int top)
    {
        if (plies == 0)
            return false;
        int count = _generator.Generate(board, _solverWhite, top);
        for (int i = top; i < top + count; i++)
        {
            var child = _generator.Children[i];
            if (OpponentLoses(child, plies - 1, top + count))
                return true;
        }
        return false;
    }
}
