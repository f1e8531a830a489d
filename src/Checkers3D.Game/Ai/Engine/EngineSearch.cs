using System.Diagnostics.CodeAnalysis;

namespace Checkers3D.Game;

/// <summary>
/// The Strong search as another program drives it: a position, a limit of depth or time, each finished iteration
/// reported with its principal variation, and a stop that may come from another thread. The table carries over
/// from one search to the next, as it does for the Strong player.
/// </summary>
public sealed class EngineSearch
{
    public const int DefaultHashMegabytes = 16;
    public const int MaxHashMegabytes = 1024;
    public const int MaxDepth = StrongSearch.MaxDepth;

    // A principal variation read back from the table is cut here: past it, entries are mostly from other lines.
    private const int MaxPvLength = 24;

    private readonly EndgameDatabase? _endgames;
    private int _threads;
    // The table's size the driver asked for; until it asks, the table grows with the threads as Strong's does.
    private int? _chosenHashMegabytes;
    private StrongSearch _search;

    public EngineSearch(int? hashMegabytes = null, EndgameDatabase? endgames = null, int threads = 1)
    {
        _endgames = endgames;
        _threads = threads;
        _chosenHashMegabytes = hashMegabytes;
        Renew();
    }

    /// <summary>
    /// The table's size, in megabytes asked, that a search on <paramref name="threads"/> threads starts with: the
    /// one-thread size grown as Strong's own table grows with the threads.
    /// </summary>
    public static int DefaultHashMegabytesOn(int threads) =>
        DefaultHashMegabytes << (StrongSearch.Log2TableSizeOn(threads) - StrongSearch.Log2TableSizeOn(1));

    /// <summary>The table's size in whole megabytes, at most what was asked (the entries are a power of two).</summary>
    public int HashMegabytes => (int)(_search.TableBytes / (1024 * 1024));

    /// <summary>The threads each search runs on.</summary>
    public int Threads => _search.Threads;

    /// <summary>A fresh table of at most <paramref name="megabytes"/>, whatever the threads; not while a search runs.</summary>
    public void SetHash(int megabytes)
    {
        _chosenHashMegabytes = megabytes;
        Renew();
    }

    /// <summary>
    /// Searches on <paramref name="threads"/> threads from now on, over a fresh table: of the size chosen, or,
    /// none chosen, of the threads' default; not while a search runs.
    /// </summary>
    public void SetThreads(int threads)
    {
        _threads = threads;
        Renew();
    }

    [MemberNotNull(nameof(_search))]
    private void Renew() =>
        _search = new StrongSearch(StrongSearch.Log2TableSizeFor(_chosenHashMegabytes ?? DefaultHashMegabytesOn(_threads)), _endgames, _threads);

    /// <summary>
    /// Searches <paramref name="position"/> to <paramref name="maxDepth"/> plies or for <paramref name="time"/>
    /// (<see cref="System.Threading.Timeout.InfiniteTimeSpan"/> for no limit), whichever ends first, or until <paramref name="stop"/>;
    /// the best move in notation, or none when the side to move has no move. A single legal move is played at once.
    /// </summary>
    public string? Think(FenPosition position, int maxDepth, TimeSpan time, Action<EngineIteration> finished, CancellationToken stop)
    {
        var moves = LegalMoves.Of(position.Board, position.SideToMove);
        if (moves.Count < 2)
            return moves.Count == 0 ? null : moves[0].Notation;
        bool white = position.SideToMove == "White";
        var children = moves.Select(m => BitBoard.FromPadded(m.After)).ToList();
        var outcome = _search.Run(children, white, time, maxDepth,
            iteration => finished(Describe(moves, iteration, position.SideToMove)), stop);
        return moves[outcome.BestIndex].Notation;
    }

    private EngineIteration Describe(List<LegalMove> moves, StrongSearch.Outcome outcome, string side)
    {
        var best = moves[outcome.BestIndex];
        return new EngineIteration(outcome.Depth, outcome.Values[outcome.BestIndex], outcome.Nodes, outcome.Elapsed,
            [best.Notation, .. ContinuationAfter(best.After, TurnProtocol.Opponent(side), outcome.Depth - 1)]);
    }

    // The replies the table remembers, as long as each is a legal move (a slot may hold a position from another line).
    private List<string> ContinuationAfter(int[] board, string side, int plies)
    {
        var line = new List<string>();
        for (int n = 0; n < Math.Min(plies, MaxPvLength - 1); n++)
        {
            if (!_search.TryRemembered(BitBoard.FromPadded(board), side == "White", out var remembered))
                break;
            var reply = LegalMoves.Of(board, side).FirstOrDefault(m => BitBoard.FromPadded(m.After).Equals(remembered));
            if (reply == null)
                break;
            line.Add(reply.Notation);
            board = reply.After;
            side = TurnProtocol.Opponent(side);
        }
        return line;
    }
}
