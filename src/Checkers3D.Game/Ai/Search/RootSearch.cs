using System.Collections.Concurrent;

namespace Checkers3D.Game;

/// <summary>
/// Values the root moves of a search, one independent full-window search per move so that each
/// value is exact (a shared window would leave all but the best as bounds), spread over the cores.
/// </summary>
internal static class RootSearch
{
    // Workers keep their generator stacks and tables between searches: the next move's search meets
    // many of the same positions again.
    private static readonly ConcurrentBag<SearchWorker> Workers = new();

    /// <summary>Forgets every stored value, so that the next search starts cold (for measurements).</summary>
    public static void ClearTables()
    {
        // Only idle workers are in the bag; taking them out keeps a running search's table untouched.
        var idle = new List<SearchWorker>();
        while (Workers.TryTake(out var worker))
        {
            worker.ClearTable();
            idle.Add(worker);
        }
        idle.ForEach(Workers.Add);
    }

    private static float ValueOne(in BitBoard board, bool searchWhite, int depth, ref long nodes)
    {
        if (!Workers.TryTake(out var worker))
            worker = new SearchWorker();
        try
        {
            float value = worker.Value(board, !searchWhite, depth - 1, searchWhite);
            Interlocked.Add(ref nodes, worker.Nodes);
            return value;
        }
        finally
        {
            Workers.Add(worker);
        }
    }

    /// <summary>
    /// Sets the value of every root move as the full-width search to <paramref name="depth"/> plies backs it up;
    /// returns the positions visited below the root moves.
    /// </summary>
    public static long Value(List<State> rootMoves, bool searchWhite, int depth) => ValueEach([(rootMoves, searchWhite)], depth);

    /// <summary>
    /// <see cref="Value"/> for the root moves of several positions, each with the side to move there (a position
    /// without a move has none), all searched side by side as one batch: one position's few moves leave most
    /// cores idle while the last of them is searched, many positions' keep them busy.
    /// </summary>
    public static long ValueEach(IReadOnlyList<(List<State> Moves, bool SearchWhite)> positions, int depth)
    {
        if (depth < 1)
        {
            // No ply is deep enough to be valued: every move keeps 0, as in the full search.
            return 0;
        }
        var moves = new List<(State Move, bool SearchWhite)>();
        foreach (var (rootMoves, searchWhite) in positions)
            foreach (var move in rootMoves ?? [])
                moves.Add((move, searchWhite));
        if (depth == 1)
        {
            foreach (var (move, white) in moves)
                move.SetValue(Evaluation.Evaluate(BitBoard.FromPadded(move.i_pawns1D), white));
            return moves.Count;
        }
        long nodes = 0;
        var boards = new BitBoard[moves.Count];
        for (int i = 0; i < boards.Length; i++)
            boards[i] = BitBoard.FromPadded(moves[i].Move.i_pawns1D);
        var values = new float[boards.Length];
        if (depth <= 3 || boards.Length == 1)
        {
            for (int i = 0; i < boards.Length; i++)
                values[i] = ValueOne(boards[i], moves[i].SearchWhite, depth, ref nodes);
        }
        else
        {
            Parallel.For(0, boards.Length, i => values[i] = ValueOne(boards[i], moves[i].SearchWhite, depth, ref nodes));
        }
        for (int i = 0; i < boards.Length; i++)
            moves[i].Move.SetValue(values[i]);
        return nodes;
    }
}
