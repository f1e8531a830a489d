#nullable disable
using System.Diagnostics;

namespace Checkers3D.Game;

/// <summary>
/// The computer's move at one level, in the three steps the game's pause needs: <see cref="Prepare"/> reads the
/// board on the frame thread, <see cref="Search"/> runs on any thread touching nothing but the prepared moves,
/// and <see cref="Choose"/> draws the random choices back on the frame thread. Normal is the six-ply search with
/// its tie-breaks, call for call; Easy searches two plies and takes one of the best three at random; Strong
/// deepens until its time is spent. One player per side: Strong's table carries over between its moves.
/// </summary>
public sealed class ComputerPlayer
{
    /// <summary>Plies of the Easy level.</summary>
    public const int EasyDepth = 2;

    /// <summary>Easy picks at random among this many of its best moves.</summary>
    public const int EasyChoices = 3;

    private readonly AI _ai;
    private readonly TimeSpan _strongTime;
    private EndgameDatabase _endgames;
    private readonly int _strongThreads;
    private StrongSearch _strong;
    private List<State> _rootMoves;
    private string _side;
    private StrongSearch.Outcome _outcome;

    /// <summary>
    /// A player at <paramref name="level"/>; Strong searches on <paramref name="strongThreads"/> threads and values the
    /// positions <paramref name="endgames"/> holds by it.
    /// </summary>
    public ComputerPlayer(AI ai, ComputerLevel level, int strongMilliseconds = ComputerLevels.DefaultStrongMilliseconds,
        EndgameDatabase endgames = null, int strongThreads = 1)
    {
        _endgames = endgames;
        _strongThreads = strongThreads;
        _ai = ai;
        Level = level;
        _strongTime = TimeSpan.FromMilliseconds(strongMilliseconds);
    }

    public ComputerLevel Level { get; }

    /// <summary>Plies the level searches, or the most Strong may reach.</summary>
    public int Depth => Level switch
    {
        ComputerLevel.Easy => EasyDepth,
        ComputerLevel.Strong => StrongSearch.MaxDepth,
        _ => PlayerLocal.ComputerDepth,
    };

    /// <summary>The last finished search of a position with a move; none before the first.</summary>
    public SearchReport LastReport { get; private set; }

    /// <summary>On the frame thread: the legal moves of <paramref name="side"/> on the board as it stands.</summary>
    public void Prepare(GameObject[,] grid, string side)
    {
        _side = side;
        _outcome = null;
        _rootMoves = _ai.PrepareSearch(grid, side, Level == ComputerLevel.Strong ? 1 : Depth);
    }

    /// <summary>On any thread: values the prepared moves.</summary>
    public void Search()
    {
        // A side without a move (the game is over) has nothing to search and nothing to report.
        if (_rootMoves == null) return;
        var clock = Stopwatch.StartNew();
        if (Level != ComputerLevel.Strong)
        {
            long nodes = AI.ValueMoves(_rootMoves, _side, Depth);
            LastReport = Report(Depth, nodes, clock.Elapsed, _rootMoves.Select(m => m.GetValue()).ToArray(), null);
            return;
        }
        // Read once: a database arriving on the frame thread takes effect from the next search.
        var strong = _strong ??= new StrongSearch(endgames: _endgames, threads: _strongThreads);
        var children = _rootMoves.Select(m => BitBoard.FromPadded(m.i_pawns1D)).ToList();
        _outcome = strong.Run(children, _side == "White", _strongTime);
        LastReport = Report(_outcome.Depth, _outcome.Nodes, _outcome.Elapsed, _outcome.Values, _outcome.Exact);
    }

    /// <summary>The endgame database Strong values positions by; none while it has none.</summary>
    public EndgameDatabase Endgames => _endgames;

    /// <summary>On the frame thread: Strong values the positions <paramref name="endgames"/> holds by it from its next search on.</summary>
    public void UseEndgames(EndgameDatabase endgames)
    {
        _endgames = endgames;
        _strong = null;
    }

    /// <summary>On the frame thread: the move to play, drawing the level's random choice; none without a move.</summary>
    public State Choose()
    {
        if (_rootMoves == null)
            return null;
        return Level switch
        {
            ComputerLevel.Strong => _rootMoves[_outcome.BestIndex],
            ComputerLevel.Easy => ChooseAmongBest(),
            _ => _ai.ChooseMove(_rootMoves),
        };
    }

    /// <summary>The chosen move's step pairs for <see cref="Board.AiMove"/>; none for no move.</summary>
    public List<Vec2> StepsOf(State move) => _ai.StepsOf(move);

    private State ChooseAmongBest()
    {
        // A stable sort: equal values keep the generator's order, so a seeded game replays.
        var best = _rootMoves.OrderByDescending(m => m.GetValue()).Take(EasyChoices).ToList();
        return best[_ai.DrawRandom(0, best.Count)];
    }

    private SearchReport Report(int depth, long nodes, TimeSpan elapsed, float[] values, bool[] exact)
    {
        var candidates = new List<SearchCandidate>();
        for (int i = 0; i < values.Length; i++)
            candidates.Add(new SearchCandidate(MoveNotation.Format(_rootMoves[i].i_moves), values[i], exact?[i] ?? true));
        // A bound is at most its value, so among equal values the exact one, the move chosen, comes first.
        return new SearchReport(Level, depth, nodes, elapsed, candidates.OrderByDescending(c => c.Value).ThenByDescending(c => c.Exact).ToList());
    }
}
