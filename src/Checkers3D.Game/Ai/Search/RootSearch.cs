namespace Checkers3D.Game;

/// <summary>
/// Values the root moves of a search, one independent full-window search per move so that each
/// value is exact (a shared window would leave all but the best as bounds), spread over the cores.
/// </summary>
internal static class RootSearch
{
    [ThreadStatic]
    private static SearchWorker t_worker;

    private static SearchWorker Worker => t_worker ??= new SearchWorker();

    /// <summary>Sets the value of every root move as the full-width search to <paramref name="depth"/> plies backs it up.</summary>
    public static void Value(List<State> rootMoves, bool searchWhite, int depth)
    {
        if (depth < 1)
        {
            // No ply is deep enough to be valued: every move keeps 0, as in the full search.
            return;
        }
        if (depth == 1)
        {
            foreach (var move in rootMoves)
                move.SetValue(Evaluation.Evaluate(BitBoard.FromPadded(move.i_pawns1D), searchWhite));
            return;
        }
        var boards = new BitBoard[rootMoves.Count];
        for (int i = 0; i < boards.Length; i++)
            boards[i] = BitBoard.FromPadded(rootMoves[i].i_pawns1D);
        var values = new float[boards.Length];
        if (depth <= 3 || boards.Length == 1)
        {
            for (int i = 0; i < boards.Length; i++)
                values[i] = Worker.Value(boards[i], !searchWhite, depth - 1, searchWhite);
        }
        else
        {
            Parallel.For(0, boards.Length, i => values[i] = Worker.Value(boards[i], !searchWhite, depth - 1, searchWhite));
        }
        for (int i = 0; i < boards.Length; i++)
            rootMoves[i].SetValue(values[i]);
    }
}
