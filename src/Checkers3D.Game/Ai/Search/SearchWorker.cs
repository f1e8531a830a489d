namespace Checkers3D.Game;

/// <summary>
/// Alpha-beta over one root move's subtree, on a <see cref="MoveGenerator"/> of its own. Called with a
/// full window it returns the exact minimax value of the full-width search: the same leaves, the same
/// "no reply is worth 0" rule, max where the search side moves and min where its opponent does.
/// </summary>
internal sealed class SearchWorker
{
    private readonly MoveGenerator _generator = new();
    private bool _searchWhite;

    /// <summary>The value of a node <paramref name="remaining"/> plies above the deepest ply.</summary>
    public float Value(in BitBoard board, bool whiteToMove, int remaining, bool searchWhite)
    {
        _searchWhite = searchWhite;
        return Search(board, whiteToMove, remaining, float.NegativeInfinity, float.PositiveInfinity, 0);
    }

    private float Search(in BitBoard board, bool whiteToMove, int remaining, float alpha, float beta, int start)
    {
        if (remaining == 0)
            return Evaluation.Evaluate(board, _searchWhite);
        int count = _generator.Generate(board, whiteToMove, start);
        if (count == 0)
            return 0f;
        int end = start + count;
        bool maximise = whiteToMove == _searchWhite;

        if (remaining == 1)
        {
            // The children are leaves: value them in place instead of recursing.
            float best1 = maximise ? float.NegativeInfinity : float.PositiveInfinity;
            var leaves = _generator.Children;
            for (int i = start; i < end; i++)
            {
                float v = Evaluation.Evaluate(leaves[i], _searchWhite);
                if (maximise)
                {
                    if (v > best1) best1 = v;
                    if (best1 >= beta) break;
                }
                else
                {
                    if (v < best1) best1 = v;
                    if (best1 <= alpha) break;
                }
            }
            return best1;
        }

        float best = maximise ? float.NegativeInfinity : float.PositiveInfinity;
        for (int i = start; i < end; i++)
        {
            // Read the child afresh each time: deeper plies may have grown the stack.
            var child = _generator.Children[i];
            float v = Search(child, !whiteToMove, remaining - 1, alpha, beta, end);
            if (maximise)
            {
                if (v > best) best = v;
                if (best > alpha) alpha = best;
            }
            else
            {
                if (v < best) best = v;
                if (best < beta) beta = best;
            }
            if (alpha >= beta)
                break;
        }
        return best;
    }
}
