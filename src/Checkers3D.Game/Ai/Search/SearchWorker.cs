using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>
/// Alpha-beta over one root move's subtree, on a <see cref="MoveGenerator"/> of its own. Called with a
/// full window it returns the exact minimax value of the full-width search: the same leaves, the same
/// values for a side without a move (a wipe-out by ply, a blocked side 0), max where the search side
/// moves and min where its opponent does.
/// Only the amount of work depends on move order and the table, never the value.
/// </summary>
internal sealed class SearchWorker
{
    // Below this many plies left a node is cheaper to search again than to look up.
    private const int MinRemainingForTable = 2;

    private readonly MoveGenerator _generator = new();
    private readonly TranspositionTable _table = new(14);
    private float[] _scores = new float[1024];
    private bool _searchWhite;
    private int _deepestPly;

    public void ClearTable() => _table.Clear();

    /// <summary>Positions visited by the last <see cref="Value"/>, for the engine panel; counting changes no value.</summary>
    public long Nodes { get; private set; }

    /// <summary>The value of a root move's position, <paramref name="remaining"/> plies above the deepest ply.</summary>
    public float Value(in BitBoard board, bool whiteToMove, int remaining, bool searchWhite)
    {
        _searchWhite = searchWhite;
        _deepestPly = remaining + 1;
        Nodes = 0;
        return Search(board, whiteToMove, remaining, float.NegativeInfinity, float.PositiveInfinity, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Search(in BitBoard board, bool whiteToMove, int remaining, float alpha, float beta, int start)
    {
        Nodes++;
        if (remaining == 0)
            return Evaluation.Evaluate(board, _searchWhite);
        int ply = _deepestPly - remaining;
        if ((whiteToMove ? board.White : board.Black) == 0)
            return WipeOut.Value(ply, bySearchSide: whiteToMove != _searchWhite);

        bool useTable = remaining >= MinRemainingForTable;
        if (useTable && _table.TryGet(board, whiteToMove, remaining, _searchWhite, ply, out float stored, out byte kind))
        {
            if (kind == TranspositionTable.Exact
                || (kind == TranspositionTable.Lower && stored >= beta)
                || (kind == TranspositionTable.Upper && stored <= alpha))
                return stored;
        }

        int count = _generator.Generate(board, whiteToMove, start);
        // Pieces but no move: blocked, neither a win nor a loss.
        if (count == 0)
            return 0f;
        int end = start + count;
        bool maximise = whiteToMove == _searchWhite;
        if (remaining == 1)
            return BestLeaf(start, end, maximise, alpha, beta);

        if (count > 1)
            OrderChildren(start, end, maximise);

        float alphaIn = alpha, betaIn = beta;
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

        if (useTable)
        {
            byte kindOut = best <= alphaIn ? TranspositionTable.Upper
                : best >= betaIn ? TranspositionTable.Lower
                : TranspositionTable.Exact;
            _table.Store(board, whiteToMove, remaining, _searchWhite, ply, best, kindOut);
        }
        return best;
    }

    // The children are leaves: value them in place instead of recursing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float BestLeaf(int start, int end, bool maximise, float alpha, float beta)
    {
        var leaves = _generator.Children;
        float best = maximise ? float.NegativeInfinity : float.PositiveInfinity;
        for (int i = start; i < end; i++)
        {
            float v = Evaluation.Evaluate(leaves[i], _searchWhite);
            if (maximise)
            {
                if (v > best) best = v;
                if (best >= beta) break;
            }
            else
            {
                if (v < best) best = v;
                if (best <= alpha) break;
            }
        }
        return best;
    }

    // Likely best first, by static value, so that the cut-offs come early.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OrderChildren(int start, int end, bool maximise)
    {
        if (_scores.Length < end)
            Array.Resize(ref _scores, Math.Max(end, _scores.Length * 2));
        var children = _generator.Children;
        for (int i = start; i < end; i++)
        {
            float v = Evaluation.Evaluate(children[i], _searchWhite);
            _scores[i] = maximise ? -v : v;
        }
        for (int i = start + 1; i < end; i++)
        {
            float key = _scores[i];
            var board = children[i];
            int j = i - 1;
            while (j >= start && _scores[j] > key)
            {
                _scores[j + 1] = _scores[j];
                children[j + 1] = children[j];
                j--;
            }
            _scores[j + 1] = key;
            children[j + 1] = board;
        }
    }
}
