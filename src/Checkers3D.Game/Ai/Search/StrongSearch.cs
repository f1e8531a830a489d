using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>
/// The Strong level's search: the fast generator and evaluation deepened one ply at a time until the time is
/// spent, each iteration an alpha-beta search that keeps going through pending captures (captures are
/// compulsory, so a position with one is never a quiet leaf) and orders moves by what the table remembers; late
/// quiet moves are tried a ply shallower first.
/// The move played is the best of the deepest iteration that finished. One instance per player: its table
/// carries over from move to move, and it is not safe to share between searches running at once. With more than one
/// thread it is a lazy parallel search: helper threads search the same root, each skipping depths in its own
/// pattern, and share the table, so the main thread's iterations find much of their tree already valued; a move
/// another thread is searching is put off to the end of the moves, by when its value is likely in the table.
/// Given an endgame database, a position it holds is valued by its solved outcome, sooner wins and later losses preferred.
/// </summary>
internal sealed class StrongSearch
{
    /// <summary>Deeper than any iteration a second reaches; the search also stops here when time is left.</summary>
    public const int MaxDepth = 40;

    private const float Win = 1000f;
    private const byte Exact = 1, Lower = 2, Upper = 3;
    // The clock is read once every this many nodes (a power of two).
    private const long ClockMask = 1023;

    private struct Entry
    {
        public BitBoard Board;
        public BitBoard Best;
        public float Value;
        public sbyte Depth;
        public byte Kind;
        public bool WhiteToMove;
        // The search that wrote it: entries of earlier searches give way to any of this one.
        public byte Generation;
        // Threads write entries without a lock: an entry torn by two writes fails this check and is not trusted.
        public ulong Check;
    }

    private readonly MoveGenerator _generator = new();
    private readonly EndgameDatabase? _endgames;
    private readonly Entry[] _table;
    private readonly int _mask;
    // The threads beside this one, each a search of its own over the shared table; none on one thread.
    private readonly StrongSearch[] _helpers;
    // A helper's deepest finished iteration, played when it is deeper than the main thread's.
    private Outcome? _helped;
    private float[] _scores = new float[1024];
    private long _nodes;
    private long _deadline;
    private bool _stopped;
    // Cancelled from another thread; honoured only once an iteration has finished, so a stopped search still has a move.
    private CancellationToken _stop;
    private bool _interruptible;
    // The positions the threads are searching now, by hash, shared like the table; none on one thread.
    private readonly ulong[]? _busy;
    private const int BusyShift = 64 - 14;
    // Below this depth a move costs less than finding out whether another thread is on it.
    private const int DeferDepth = 3;
    // Counts the searches over this table; a helper takes its main search's.
    private byte _generation;

    /// <summary>A search over a table of 2^<paramref name="log2TableSize"/> entries, or, without one, of <see cref="Log2TableSizeOn"/> the threads.</summary>
    public StrongSearch(int? log2TableSize = null, EndgameDatabase? endgames = null, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        _endgames = endgames;
        _table = new Entry[1 << (log2TableSize ?? Log2TableSizeOn(threads))];
        _mask = _table.Length - 1;
        _helpers = new StrongSearch[threads - 1];
        _busy = threads > 1 ? new ulong[1 << (64 - BusyShift)] : null;
        for (int i = 0; i < _helpers.Length; i++)
            _helpers[i] = new StrongSearch(this);
    }

    private StrongSearch(StrongSearch main)
    {
        _endgames = main._endgames;
        _table = main._table;
        _busy = main._busy;
        _mask = main._mask;
        _helpers = [];
    }

    /// <summary>The threads a search runs on.</summary>
    public int Threads => _helpers.Length + 1;

    /// <summary>What one search found: the chosen root move, the deepest finished iteration and its values.</summary>
    public sealed record Outcome(int BestIndex, int Depth, long Nodes, TimeSpan Elapsed, float[] Values, bool[] Exact);

    /// <summary>
    /// The table a search on <paramref name="threads"/> threads gets unless told otherwise: twice the entries for
    /// every doubling of the threads. The threads fill it as many times faster as they search, and they learn of
    /// one another's work only through it: on a one-thread table, fifteen threads overwrote what they had to share
    /// within a move.
    /// </summary>
    public static int Log2TableSizeOn(int threads) => Math.Min(OneThreadLog2TableSize + BitOperations.Log2((uint)threads), MostLog2TableSize);

    private const int OneThreadLog2TableSize = 18;
    // Eight threads' table, 160 MB: a machine of many more cores still gets one a game's player can hold.
    private const int MostLog2TableSize = OneThreadLog2TableSize + 3;

    /// <summary>Table entries that fit in <paramref name="megabytes"/>, as the power of two the constructor takes.</summary>
    public static int Log2TableSizeFor(int megabytes)
    {
        long entries = megabytes * 1024L * 1024L / Unsafe.SizeOf<Entry>();
        return Math.Max(1, 63 - BitOperations.LeadingZeroCount((ulong)Math.Max(entries, 2)));
    }

    /// <summary>The table's size in bytes.</summary>
    public long TableBytes => (long)_table.Length * Unsafe.SizeOf<Entry>();

    /// <summary>The best reply the table remembers for a position, for reading a principal variation after a search.</summary>
    public bool TryRemembered(in BitBoard board, bool whiteToMove, out BitBoard best)
    {
        ref var entry = ref Find(board, whiteToMove, out bool known, out _, out _, out _);
        best = known ? entry.Best : default;
        return known;
    }

    /// <summary>
    /// Searches the root moves (the positions after each, in the generator's order) of the side
    /// <paramref name="whiteToMove"/>; their values are from that side's view. At least one iteration is
    /// always finished, however short the time; <see cref="System.Threading.Timeout.InfiniteTimeSpan"/> searches to
    /// <paramref name="maxDepth"/> or until <paramref name="stop"/>, which ends the search at its next clock check
    /// keeping the deepest finished iteration. <paramref name="finished"/> hears of each finished iteration, on the
    /// searching thread.
    /// </summary>
    public Outcome Run(IReadOnlyList<BitBoard> rootChildren, bool whiteToMove, TimeSpan time, int maxDepth = MaxDepth,
        Action<Outcome>? finished = null, CancellationToken stop = default)
    {
        _generation++;
        foreach (var helper in _helpers)
            helper._generation = _generation;
        if (_helpers.Length == 0 || rootChildren.Count < 2)
            return Deepen(rootChildren, whiteToMove, time, maxDepth, finished, stop);
        Outcome? outcome = null;
        using var helpersStop = new CancellationTokenSource();
        int next = 0;
        Workers.RunSideBySide(Threads, () =>
        {
            int thread = Interlocked.Increment(ref next) - 1;
            if (thread > 0)
            {
                _helpers[thread - 1].Help(rootChildren, whiteToMove, maxDepth, thread, helpersStop.Token);
                return;
            }
            try
            {
                outcome = Deepen(rootChildren, whiteToMove, time, maxDepth, finished, stop);
            }
            finally
            {
                helpersStop.Cancel();
            }
        });
        // The first thread always runs the main search, and every thread has finished here.
        var mainOutcome = outcome!;
        var deepest = _helpers.Select(h => h._helped).OfType<Outcome>().MaxBy(h => h.Depth);
        // A lost or won game the main thread found is final; otherwise the deepest finished iteration decides.
        if (deepest != null && deepest.Depth > mainOutcome.Depth && !WipeOut.IsWipeOut(mainOutcome.Values[mainOutcome.BestIndex]))
            mainOutcome = deepest with { Elapsed = mainOutcome.Elapsed };
        return mainOutcome with { Nodes = NodesOfAllThreads };
    }

    // Positions visited so far by this search's threads; a helper's count is read while it runs, never written here.
    private long NodesOfAllThreads
    {
        get
        {
            long nodes = _nodes;
            foreach (var helper in _helpers)
                nodes += Volatile.Read(ref helper._nodes);
            return nodes;
        }
    }

    // Helpers that searched the same depths in step would only repeat one another's trees: each skips depths in
    // runs of its own length and phase, so that at any time the threads are spread over several depths.
    private static readonly int[] SkipRun = [1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 4, 4, 4, 4, 4, 4, 4, 4];
    private static readonly int[] SkipPhase = [0, 1, 0, 1, 2, 3, 0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5, 6, 7];

    private static bool Skips(int helper, int depth)
    {
        int i = (helper - 1) % SkipRun.Length;
        return (depth + SkipPhase[i]) / SkipRun[i] % 2 != 0;
    }

    // A helper's iterations: the same root at the depths it does not skip, until the main thread is done; what it
    // finds goes into the table, and its deepest finished iteration is kept.
    private void Help(IReadOnlyList<BitBoard> rootChildren, bool whiteToMove, int maxDepth, int helper, CancellationToken stop)
    {
        _nodes = 0;
        _stopped = false;
        _stop = stop;
        _interruptible = true;
        _deadline = long.MaxValue;
        _helped = null;
        int count = rootChildren.Count;
        var order = Enumerable.Range(0, count).ToArray();
        for (int depth = 1; depth <= maxDepth && !_stopped && !stop.IsCancellationRequested; depth++)
        {
            if (Skips(helper, depth))
                continue;
            var values = new float[count];
            var exact = new bool[count];
            int best = SearchRoot(rootChildren, whiteToMove, depth, order, values, exact);
            if (best < 0)
                break;
            MoveToFront(order, best);
            _helped = new Outcome(best, depth, 0, TimeSpan.Zero, values, exact);
            if (WipeOut.IsWipeOut(values[best]))
                break;
        }
    }

    private Outcome Deepen(IReadOnlyList<BitBoard> rootChildren, bool whiteToMove, TimeSpan time, int maxDepth,
        Action<Outcome>? finished, CancellationToken stop)
    {
        long started = Stopwatch.GetTimestamp();
        _nodes = 0;
        _stopped = false;
        _stop = stop;
        _interruptible = false;
        _deadline = long.MaxValue;
        int count = rootChildren.Count;
        var order = Enumerable.Range(0, count).ToArray();
        var values = new float[count];
        var exact = new bool[count];
        int best = 0, depthDone = 0;
        for (int depth = 1; depth <= maxDepth && count > 1; depth++)
        {
            var iteration = new float[count];
            var iterationExact = new bool[count];
            int iterationBest = SearchRoot(rootChildren, whiteToMove, depth, order, iteration, iterationExact);
            if (_stopped)
                break;
            (best, depthDone, values, exact) = (iterationBest, depth, iteration, iterationExact);
            MoveToFront(order, best);
            // A won or lost game found is final: deeper iterations only find it again.
            finished?.Invoke(new Outcome(best, depthDone, NodesOfAllThreads, Stopwatch.GetElapsedTime(started), values, exact));
            if (WipeOut.IsWipeOut(values[best]))
                break;
            // The first iteration runs to its end whatever the time, so there is always a move.
            if (time != System.Threading.Timeout.InfiniteTimeSpan)
                _deadline = started + (long)(time.TotalSeconds * Stopwatch.Frequency);
            _interruptible = true;
            if (Stopwatch.GetTimestamp() >= _deadline || stop.IsCancellationRequested)
                break;
        }
        if (count == 1)
            exact[0] = true;
        return new Outcome(best, depthDone, _nodes, Stopwatch.GetElapsedTime(started), values, exact);
    }

    // One iteration over the root moves, best known first; the best root move's index, or -1 once stopped.
    private int SearchRoot(IReadOnlyList<BitBoard> children, bool whiteToMove, int depth, int[] order, float[] values, bool[] exact)
    {
        float alpha = float.NegativeInfinity;
        int best = order[0];
        foreach (int i in order)
        {
            float v = -Search(children[i], !whiteToMove, depth - 1, float.NegativeInfinity, -alpha, 1, 0);
            if (_stopped)
                return -1;
            values[i] = v;
            exact[i] = v > alpha;
            if (v > alpha)
            {
                if (best != i) exact[best] = false;
                alpha = v;
                best = i;
            }
        }
        return best;
    }

    private static void MoveToFront(int[] order, int index)
    {
        int at = Array.IndexOf(order, index);
        Array.Copy(order, 0, order, 1, at);
        order[0] = index;
    }

    // Negamax from the view of the side to move; below the nominal depth only capture positions are searched on.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Search(in BitBoard board, bool whiteToMove, int depth, float alpha, float beta, int ply, int start)
    {
        if ((++_nodes & ClockMask) == 0 && (Stopwatch.GetTimestamp() >= _deadline || (_interruptible && _stop.IsCancellationRequested)))
            _stopped = true;
        if (_stopped)
            return 0f;
        if ((whiteToMove ? board.White : board.Black) == 0)
            return -(Win - ply);
        if (_endgames != null && _endgames.TryProbe(board, whiteToMove, out var solved))
            return Solved(solved, ply);
        bool mustCapture = MoveGenerator.MustCapture(board, whiteToMove);
        if (depth <= 0 && !mustCapture)
            return Evaluation.Evaluate(board, whiteToMove);

        ref var entry = ref Find(board, whiteToMove, out bool known, out float storedValue, out sbyte storedDepth, out byte storedKind);
        if (known && storedDepth >= depth)
        {
            float stored = FromTable(storedValue, ply);
            if (storedKind == Exact || (storedKind == Lower && stored >= beta) || (storedKind == Upper && stored <= alpha))
                return stored;
        }

        int count = _generator.Generate(board, whiteToMove, start);
        // Pieces but no move: blocked, neither a win nor a loss, as in the other searches.
        if (count == 0)
            return 0f;
        int end = start + count;
        if (count > 1)
            Order(start, end, whiteToMove, known ? entry.Best : default, known);

        float alphaIn = alpha, best = float.NegativeInfinity;
        var bestChild = _generator.Children[start];
        // Moves another thread is searching are put off to the end, when that thread has likely valued them.
        bool deferring = _busy != null && depth >= DeferDepth && count <= 64;
        ulong deferred = 0;
        for (int n = 0; n < count || deferred != 0; n++)
        {
            int i = start + n;
            if (n >= count)
            {
                i = start + BitOperations.TrailingZeroCount(deferred);
                deferred &= deferred - 1;
            }
            var child = _generator.Children[i];
            // Marked while this thread searches it, unless it is the first move or one already put off.
            ulong busyKey = deferring && i > start && n < count ? Hash(child, !whiteToMove) | 1 : 0;
            ref ulong busy = ref busyKey == 0 ? ref busyKey : ref _busy![(int)(busyKey >> BusyShift)];
            if (busyKey != 0)
            {
                if (Volatile.Read(ref busy) == busyKey)
                {
                    deferred |= 1UL << n;
                    continue;
                }
                busy = busyKey;
            }
            // Late quiet moves, which move ordering expects to be worse, are first searched a ply shallower over a
            // null window, and in full only when that does not show them to be no better than alpha.
            bool reduced = !mustCapture && depth >= 3 && i - start >= 3 && !float.IsNegativeInfinity(alpha);
            float v = reduced ? -Search(child, !whiteToMove, depth - 2, -MathF.BitIncrement(alpha), -alpha, ply + 1, end) : float.PositiveInfinity;
            if (v > alpha && !_stopped)
                v = -Search(child, !whiteToMove, depth - 1, -beta, -alpha, ply + 1, end);
            if (busyKey != 0)
                Interlocked.CompareExchange(ref busy, 0, busyKey);
            if (_stopped)
                return 0f;
            if (v > best)
            {
                best = v;
                bestChild = child;
            }
            if (best > alpha) alpha = best;
            if (alpha >= beta)
                break;
        }

        ref var slot = ref Replaced(board, whiteToMove, depth);
        slot.Board = board;
        slot.Best = bestChild;
        slot.Value = ToTable(best, ply);
        slot.Depth = (sbyte)Math.Max(depth, 0);
        slot.Kind = best <= alphaIn ? Upper : best >= beta ? Lower : Exact;
        slot.WhiteToMove = whiteToMove;
        slot.Generation = _generation;
        slot.Check = CheckOf(board, slot.Value, slot.Depth, slot.Kind, whiteToMove);
        return best;
    }

    // A position lives in one of a bucket's two entries: the first keeps the deepest search of this search's
    // positions, the second takes whatever the first turns away, so the many shallow positions near the leaves
    // cannot push out the few deep ones that save the most work.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Entry Find(in BitBoard board, bool whiteToMove, out bool known, out float value, out sbyte depth, out byte kind)
    {
        int bucket = Slot(board, whiteToMove);
        ref var first = ref _table[bucket];
        known = Holds(ref first, board, whiteToMove, out value, out depth, out kind);
        if (known)
            return ref first;
        ref var second = ref _table[bucket + 1];
        known = Holds(ref second, board, whiteToMove, out value, out depth, out kind);
        return ref second;
    }

    // Re-read after the children: the deeper plies may have written the same bucket.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Entry Replaced(in BitBoard board, bool whiteToMove, int depth)
    {
        int bucket = Slot(board, whiteToMove);
        ref var first = ref _table[bucket];
        if (first.Generation != _generation || first.Depth <= depth || (first.WhiteToMove == whiteToMove && first.Board.Equals(board)))
            return ref first;
        return ref _table[bucket + 1];
    }

    // The check is read last: fields written by another thread after the key matched make it disagree.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Holds(ref Entry entry, in BitBoard board, bool whiteToMove, out float value, out sbyte depth, out byte kind)
    {
        value = entry.Value;
        depth = entry.Depth;
        kind = entry.Kind;
        return kind != 0 && entry.WhiteToMove == whiteToMove && entry.Board.Equals(board)
            && Volatile.Read(ref entry.Check) == CheckOf(board, value, depth, kind, whiteToMove);
    }

    // The fields a lookup trusts, folded together; the best move only orders moves and is checked where it is played.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong CheckOf(in BitBoard board, float value, sbyte depth, byte kind, bool whiteToMove) =>
        (board.WhitePawns ^ (board.WhiteQueens << 3) ^ (board.BlackPawns << 7) ^ (board.BlackQueens << 13))
        ^ ((ulong)(uint)BitConverter.SingleToInt32Bits(value) << 20) ^ ((ulong)(byte)depth << 52) ^ ((ulong)kind << 60)
        ^ (whiteToMove ? 1UL << 63 : 0UL);

    // The table's best move first, then by static value for the side to move.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Order(int start, int end, bool whiteToMove, in BitBoard remembered, bool hasRemembered)
    {
        if (_scores.Length < end)
            Array.Resize(ref _scores, Math.Max(end, _scores.Length * 2));
        var children = _generator.Children;
        for (int i = start; i < end; i++)
        {
            bool first = hasRemembered && children[i].Equals(remembered);
            _scores[i] = first ? float.NegativeInfinity : -Evaluation.Evaluate(children[i], whiteToMove);
        }
        for (int i = start + 1; i < end; i++)
        {
            float key = _scores[i];
            var child = children[i];
            int j = i - 1;
            for (; j >= start && _scores[j] > key; j--)
            {
                _scores[j + 1] = _scores[j];
                children[j + 1] = children[j];
            }
            _scores[j + 1] = key;
            children[j + 1] = child;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(in BitBoard board, bool whiteToMove) => (int)(Hash(board, whiteToMove) >> 40) & _mask & ~1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(in BitBoard board, bool whiteToMove)
    {
        ulong h = board.WhitePawns * 0x9E3779B97F4A7C15UL ^ board.WhiteQueens * 0xC2B2AE3D27D4EB4FUL
            ^ board.BlackPawns * 0x165667B19E3779F9UL ^ board.BlackQueens * 0xD6E8FEB86659FD93UL;
        h ^= whiteToMove ? 0x5851F42D4C957F2DUL : 0UL;
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        return h;
    }

    // A solved win ends the game that many plies on, valued as the wipe-out it leads to.
    private static float Solved(EndgameResult solved, int ply) => solved.Outcome switch
    {
        EndgameOutcome.Win => Win - (ply + solved.Distance),
        EndgameOutcome.Loss => -(Win - (ply + solved.Distance)),
        _ => 0f,
    };

    // A won game is kept as seen from the node and turned back into plies from the root where it is read.
    private static float ToTable(float value, int ply) => !WipeOut.IsWipeOut(value) ? value : value > 0 ? value + ply : value - ply;

    private static float FromTable(float value, int ply) => !WipeOut.IsWipeOut(value) ? value : value > 0 ? value - ply : value + ply;
}
