#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Looks at every position of a game with the Strong search and judges each move by how much it lost against the
/// engine's own move there. One analyser a game: the search's table carries over from a position to the next,
/// which the next position mostly shares. Runs on the thread that calls it, touching nothing of the scenes.
/// </summary>
public sealed class GameAnalyser(TimeSpan timePerPosition, int maxDepth = StrongSearch.MaxDepth, EndgameDatabase endgames = null, int threads = 1)
{
    // A chain of forced moves is followed this far to a position with a choice before a position is valued.
    private const int MaxForcedMoves = 8;

    private readonly StrongSearch _search = new(endgames: endgames, threads: threads);
    private readonly Dictionary<string, Verdict> _verdicts = [];

    /// <summary>A position as the search left it: its value from White's side, the best move, and every move's value for the mover.</summary>
    private sealed record Verdict(float White, string Best, IReadOnlyList<string> Moves, float[] MoverValues);

    /// <summary>
    /// Analyses the game; <paramref name="progress"/> hears the positions done and their number after each one.
    /// Cancelling <paramref name="stop"/> ends the analysis with <see cref="OperationCanceledException"/> within one position's time.
    /// </summary>
    public GameAnalysis Analyse(PdnGame game, PdnReplay replay, Action<int, int> progress = null, CancellationToken stop = default)
    {
        var verdicts = new List<Verdict>();
        for (int i = 0; i < replay.Positions.Count; i++)
        {
            stop.ThrowIfCancellationRequested();
            verdicts.Add(Judge(replay.Positions[i].Board, replay.Positions[i].SideToMove, MaxForcedMoves, stop));
            progress?.Invoke(i + 1, replay.Positions.Count);
        }
        stop.ThrowIfCancellationRequested();
        var moves = new List<AnalysedMove>();
        for (int i = 0; i < replay.Moves.Count; i++)
            moves.Add(Mark(replay.Sides[i], replay.Moves[i].Notation, verdicts[i], verdicts[i + 1]));
        return new GameAnalysis(game, replay, verdicts.Select(v => v.White).ToList(), moves);
    }

    private static AnalysedMove Mark(string side, string played, Verdict before, Verdict after)
    {
        float sign = side == "White" ? 1 : -1;
        float loss = played == before.Best ? 0 : Math.Max(0, sign * (MoveMarks.Clamped(before.White) - MoveMarks.Clamped(after.White)));
        return new AnalysedMove(side, played, before.Best, before.White, after.White, MoveMarks.Suffix(loss, played == before.Best && OnlyMoveThatHolds(before)));
    }

    // Every other move loses a blunder's worth against the best, which itself does not lose by force. The others'
    // values may be bounds the search cut short, but a bound is at most the true value, so the judgement stands.
    private static bool OnlyMoveThatHolds(Verdict verdict)
    {
        if (verdict.Moves.Count < 2) return false;
        int best = verdict.Moves.ToList().IndexOf(verdict.Best);
        float bestValue = MoveMarks.Clamped(verdict.MoverValues[best]);
        if (bestValue <= -MoveMarks.Limit) return false;
        return verdict.MoverValues.Where((_, i) => i != best).All(v => MoveMarks.Clamped(v) <= bestValue - MoveMarks.Blunder);
    }

    private Verdict Judge(int[] board, string side, int forcedLeft, CancellationToken stop)
    {
        string key = Fen.Format(board, side);
        if (_verdicts.TryGetValue(key, out var known)) return known;
        var legal = LegalMoves.Of(board, side);
        if (legal.Count == 0 && LegalMoves.Of(board, TurnProtocol.Opponent(side)).Count > 0)
            return Remember(key, Judge(board, TurnProtocol.Opponent(side), forcedLeft, stop));
        var verdict = legal.Count switch
        {
            0 => GameOver(board),
            1 when forcedLeft > 0 => Forced(legal[0], side, forcedLeft, stop),
            _ => Searched(legal, side, stop),
        };
        return Remember(key, verdict);
    }

    private Verdict Remember(string key, Verdict verdict)
    {
        _verdicts[key] = verdict;
        return verdict;
    }

    // Neither side can move: the side without pieces has lost; a board blocked for both is no win for either.
    private static Verdict GameOver(int[] board)
    {
        var white = BitBoard.FromPadded(board);
        float value = white.White == 0 ? -WipeOut.Value(0, true) : white.Black == 0 ? WipeOut.Value(0, true) : 0;
        return new Verdict(value, "", [], []);
    }

    // A move that must be played is worth what the position after it is.
    private Verdict Forced(LegalMove only, string side, int forcedLeft, CancellationToken stop)
    {
        var after = Judge(only.After, TurnProtocol.Opponent(side), forcedLeft - 1, stop);
        float mover = side == "White" ? after.White : -after.White;
        return new Verdict(after.White, only.Notation, [only.Notation], [mover]);
    }

    private Verdict Searched(List<LegalMove> legal, string side, CancellationToken stop)
    {
        var outcome = _search.Run(legal.Select(m => BitBoard.FromPadded(m.After)).ToList(), side == "White", timePerPosition, maxDepth, stop: stop);
        float best = outcome.Values[outcome.BestIndex];
        return new Verdict(side == "White" ? best : -best, legal[outcome.BestIndex].Notation, legal.Select(m => m.Notation).ToList(), outcome.Values);
    }
}
