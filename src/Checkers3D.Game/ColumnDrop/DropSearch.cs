using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>
/// The column-drop suggestion for Orange, searched fast with the answers of <see cref="LiteralDropSearch"/>:
/// the same move (a later column wins ties), the same score and the same score for every column the root
/// tries. Window sums are kept up to date as discs go in and out, nodes are alpha-beta searched with a table of
/// positions already valued, and the root values each column exactly so that ties break as the plain search's.
/// </summary>
/// <remarks>
/// Exactness rests on one observation: a node of the plain search scores exactly ±1000000 only when its mover
/// wins at once, and its parent then shifts that score by the parent's depth. Shifting it in the child instead
/// (<see cref="Value"/>) leaves a plain max/min tree, whose value alpha-beta finds exactly.
/// </remarks>
public sealed class DropSearch
{
    public const int MaxDepth = 9;

    private const int Columns = ShadowGrid.Columns;
    private const int Unreached = LiteralDropSearch.Unreached;
    // Below this many plies left a node is cheaper to search again than to look up.
    private const int MinDepthForTable = 2;

    // Each cell's windows, at a fixed stride so a cell's list starts at cell × 16.
    private const int WindowsPerCell = 16;
    private static readonly int[] CellWindowCount;
    private static readonly short[] CellWindows;
    // Weight of a window by its sum + 4; full windows are counted apart, so they weigh nothing here.
    private static readonly int[] Weight = [0, -5, -2, -1, 0, 1, 2, 5, 0];
    // What a disc adds to a window of a given sum + 4: the change of weight, plus one in the high bits for each
    // window it fills, so one addition per window gives both.
    private const int FourUnit = 1 << 16;
    private static readonly int[] OrangeGain = GainTable(1), YellowGain = GainTable(-1);
    // Columns from the middle out, and each column's place in that order: the usual first guess at the better move.
    private static readonly int[] CentreFirst = [6, 7, 5, 8, 4, 9, 3, 10, 2, 11, 1, 12, 0, 13];
    private static readonly int[] CentreRank = [12, 10, 8, 6, 4, 2, 0, 1, 3, 5, 7, 9, 11, 13];
    // Below any score's rank, so the table's move is always tried first.
    private const long TableMoveRank = -(1L << 40);
    private static readonly ulong[] CellKeys = BuildCellKeys();

    private readonly sbyte[] _cells = new sbyte[ShadowGrid.Cells];
    private readonly sbyte[] _sums = new sbyte[ShadowGrid.Windows.Count];
    private readonly int[] _nextRow = new int[Columns];
    private readonly int[] _moves = new int[(MaxDepth + 1) * Columns];
    private readonly int[] _moveScores = new int[(MaxDepth + 1) * Columns];
    private readonly DropTable _table = new(16);
    private int _heuristic, _orangeFours, _yellowFours;
    private ulong _hash;
    private UInt128 _orange, _yellow;

    static DropSearch()
    {
        var windows = ShadowGrid.Windows;
        var perCell = new List<short>[ShadowGrid.Cells];
        for (int i = 0; i < perCell.Length; i++) perCell[i] = new List<short>();
        for (short w = 0; w < windows.Count; w++)
            foreach (int cell in windows[w]) perCell[cell].Add(w);
        CellWindowCount = [.. perCell.Select(list => list.Count)];
        CellWindows = new short[ShadowGrid.Cells * WindowsPerCell];
        for (int i = 0; i < ShadowGrid.Cells; i++) perCell[i].CopyTo(CellWindows, i * WindowsPerCell);
    }

    private static int[] GainTable(int color)
    {
        var gains = new int[9];
        // Sums of ±4 hold no barren cell, so a disc never goes into their windows.
        for (int old = -3; old <= 3; old++)
        {
            int sum = old + color;
            gains[old + 4] = Weight[sum + 4] - Weight[old + 4] + (sum == 4 || sum == -4 ? FourUnit : 0);
        }
        return gains;
    }

    // Fixed keys, so a search's table behaves the same on every run.
    private static ulong[] BuildCellKeys()
    {
        var keys = new ulong[ShadowGrid.Cells * 2];
        ulong state = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < keys.Length; i++)
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            keys[i] = z ^ (z >> 31);
        }
        return keys;
    }

    /// <summary>Orange's best column on <paramref name="slots"/> (left as it was) at a depth of 1 to 9.</summary>
    public DropSuggestion Suggest(Mycell[] slots, int depth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(depth, MaxDepth);
        Load(slots);
        _table.Clear();
        int firstWin = -1;
        for (int column = 0; column < Columns && firstWin < 0; column++)
            if (IsOpen(column) && ScoreAfter(CellOf(column), 1) == ShadowGrid.OrangeWins) firstWin = column;

        var tried = new List<(int Column, int Score)>();
        int best = -Unreached, bestMove = LiteralDropSearch.NoMove;
        for (int column = 0; column < Columns; column++)
        {
            if (!IsOpen(column)) continue;
            if (column == firstWin) return new DropSuggestion(column, ShadowGrid.OrangeWins, tried);
            int d;
            if (depth == 1)
                d = Shift(ScoreAfter(CellOf(column), 1), 1, 1);
            else
            {
                int row = Place(column, 1);
                d = Value(false, depth - 1, int.MinValue, int.MaxValue, 1);
                Take(column, row, 1);
            }
            tried.Add((column, d));
            if (d >= best)
            {
                best = d;
                bestMove = column;
            }
        }
        return new DropSuggestion(bestMove, best, tried);
    }

    private void Load(Mycell[] slots)
    {
        Array.Clear(_cells);
        Array.Clear(_sums);
        _heuristic = _orangeFours = _yellowFours = 0;
        _hash = 0;
        _orange = _yellow = UInt128.Zero;
        for (int cell = 0; cell < ShadowGrid.Cells; cell++)
            if (slots[cell] != Mycell.Barren) Put(cell, (sbyte)slots[cell]);
        for (int column = 0; column < Columns; column++) _nextRow[column] = LowestBarrenRow(column, ShadowGrid.Rows - 1);
    }

    private int LowestBarrenRow(int column, int from)
    {
        int row = from;
        while (row >= 0 && _cells[row * Columns + column] != 0) row--;
        return row;
    }

    private bool IsOpen(int column) => _cells[column] == 0;

    private int CellOf(int column) => _nextRow[column] * Columns + column;

    /// <summary>A plain-search score of exactly ±1000000 moved by the mover's colour times the depth.</summary>
    private static int Shift(int score, int color, int depth) =>
        score == ShadowGrid.OrangeWins || score == ShadowGrid.YellowWins ? score - color * depth : score;

    /// <summary>
    /// The score a node <paramref name="depth"/> plies above the leaves gives its parent: the plain search's
    /// score, already shifted by the parent's depth when the mover wins at once. Fail-soft within (alpha, beta).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Value(bool maximize, int depth, int alpha, int beta, int ply)
    {
        if (depth == 1) return Leaf(maximize, alpha, beta);
        int color = maximize ? 1 : -1;
        int target = maximize ? ShadowGrid.OrangeWins : ShadowGrid.YellowWins;
        int start = ply * Columns, count = 0;
        for (int column = 0; column < Columns; column++)
        {
            if (!IsOpen(column)) continue;
            int s = ScoreAfter(CellOf(column), color);
            if (s == target) return target + color * (depth + 1);
            _moves[start + count] = column;
            _moveScores[start + count] = s;
            count++;
        }
        if (count == 0) return maximize ? -Unreached : Unreached;

        bool useTable = depth >= MinDepthForTable;
        int tableMove = -1;
        if (useTable && _table.TryGet(_hash, _orange, _yellow, depth, maximize, out int stored, out byte kind, out tableMove))
        {
            if (kind == DropTable.Exact || (kind == DropTable.Lower && stored >= beta) || (kind == DropTable.Upper && stored <= alpha))
                return stored;
        }
        Order(start, count, maximize, tableMove);

        int alphaIn = alpha, betaIn = beta;
        int best = maximize ? int.MinValue : int.MaxValue, bestMove = -1;
        for (int i = 0; i < count; i++)
        {
            int column = _moves[start + i];
            int row = Place(column, color);
            int d = Value(!maximize, depth - 1, alpha, beta, ply + 1);
            Take(column, row, color);
            if (maximize ? d > best : d < best)
            {
                best = d;
                bestMove = column;
            }
            if (maximize) alpha = Math.Max(alpha, best);
            else beta = Math.Min(beta, best);
            if (alpha >= beta) break;
        }
        if (useTable)
        {
            byte kindOut = best <= alphaIn ? DropTable.Upper : best >= betaIn ? DropTable.Lower : DropTable.Exact;
            _table.Store(_hash, _orange, _yellow, depth, maximize, best, kindOut, bestMove);
        }
        return best;
    }

    /// <summary>
    /// A node one ply above the leaves. Its mover's win at once scores beyond every other drop's score, and the
    /// shift keeps the order of the rest, so the first drop at or beyond the bound settles it.
    /// </summary>
    private int Leaf(bool maximize, int alpha, int beta)
    {
        int color = maximize ? 1 : -1;
        int target = maximize ? ShadowGrid.OrangeWins : ShadowGrid.YellowWins;
        int best = maximize ? int.MinValue : int.MaxValue;
        bool any = false;
        foreach (int column in CentreFirst)
        {
            if (!IsOpen(column)) continue;
            any = true;
            int s = ScoreAfter(CellOf(column), color);
            if (s == target) return target + color * 2;
            int d = Shift(s, color, 1);
            if (maximize)
            {
                if (d > best) best = d;
                if (best >= beta) return best;
            }
            else
            {
                if (d < best) best = d;
                if (best <= alpha) return best;
            }
        }
        return any ? best : maximize ? -Unreached : Unreached;
    }

    /// <summary>The table's move first, then the most promising by the score right after the drop, the middle first on ties.</summary>
    private void Order(int start, int count, bool maximize, int tableMove)
    {
        Span<long> keys = stackalloc long[Columns];
        for (int i = 0; i < count; i++)
        {
            int column = _moves[start + i];
            long score = maximize ? -_moveScores[start + i] : _moveScores[start + i];
            long rank = column == tableMove ? TableMoveRank : score * 16 + CentreRank[column];
            long key = rank * 16 + column;
            int j = i;
            for (; j > 0 && keys[j - 1] > key; j--) keys[j] = keys[j - 1];
            keys[j] = key;
        }
        for (int i = 0; i < count; i++) _moves[start + i] = (int)(keys[i] & 15);
    }

    /// <summary>What <see cref="ShadowGrid.ScoreBoard"/> would give with a disc of <paramref name="color"/> in <paramref name="cell"/>.</summary>
    private int ScoreAfter(int cell, int color)
    {
        var gains = color > 0 ? OrangeGain : YellowGain;
        int added = 0;
        int first = cell * WindowsPerCell, end = first + CellWindowCount[cell];
        for (int i = first; i < end; i++) added += gains[_sums[CellWindows[i]] + 4];
        int filled = (added + FourUnit / 2) >> 16;
        int orangeFours = _orangeFours, yellowFours = _yellowFours;
        if (color > 0) orangeFours += filled;
        else yellowFours += filled;
        return yellowFours > 0 ? ShadowGrid.YellowWins : orangeFours > 0 ? ShadowGrid.OrangeWins : _heuristic + added - filled * FourUnit;
    }

    private int Place(int column, int color)
    {
        int row = _nextRow[column];
        Put(row * Columns + column, (sbyte)color);
        _nextRow[column] = LowestBarrenRow(column, row - 1);
        return row;
    }

    private void Take(int column, int row, int color)
    {
        int cell = row * Columns + column;
        _cells[cell] = 0;
        for (int i = cell * WindowsPerCell, end = i + CellWindowCount[cell]; i < end; i++)
        {
            int w = CellWindows[i], old = _sums[w], sum = old - color;
            _sums[w] = (sbyte)sum;
            _heuristic += Weight[sum + 4] - Weight[old + 4];
            if (old == 4) _orangeFours--;
            else if (old == -4) _yellowFours--;
        }
        Flip(cell, color);
        _nextRow[column] = row;
    }

    private void Put(int cell, sbyte color)
    {
        _cells[cell] = color;
        for (int i = cell * WindowsPerCell, end = i + CellWindowCount[cell]; i < end; i++)
        {
            int w = CellWindows[i], old = _sums[w], sum = old + color;
            _sums[w] = (sbyte)sum;
            _heuristic += Weight[sum + 4] - Weight[old + 4];
            if (sum == 4) _orangeFours++;
            else if (sum == -4) _yellowFours++;
        }
        Flip(cell, color);
    }

    private void Flip(int cell, int color)
    {
        var bit = UInt128.One << cell;
        if (color > 0) _orange ^= bit;
        else _yellow ^= bit;
        _hash ^= CellKeys[cell * 2 + (color > 0 ? 0 : 1)];
    }
}
