using System.Diagnostics;

namespace Checkers3D.Game;

/// <summary>
/// The depth schedule played without a window: each game is a load of the computer-against-computer scene in an
/// engine of its own, so its moves are exactly the scene's. Games run side by side on the cores; their lines are
/// written, and the schedule's keys stored, strictly in schedule order, so the file and the store always read as
/// if the games had been played one after another.
/// </summary>
public sealed class HeadlessTournament
{
    // Far more frames than any game lasts (a capture at least every 15 steps, 24 pieces to capture).
    private const int MaxFramesPerGame = 2000;
    private const float FrameSeconds = 1f / 60f;

    private readonly SettingsStore _settings;
    private readonly ResultsFile _results;

    public HeadlessTournament(SettingsStore settings, ResultsFile results, Log? log = null)
    {
        _settings = settings;
        _results = results;
        SettingsKeys.DropOutOfRange(settings, log ?? new Log());
    }

    /// <summary>Games played at once; the processor count unless set.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>The games the next run would play, at most <paramref name="maxGames"/>, up to the end of the schedule.</summary>
    public IReadOnlyList<ScheduledGame> Plan(int maxGames = int.MaxValue)
    {
        var scratch = SettingsStore.InMemory(new Log());
        ScheduleKeys.ReadFrom(_settings).WriteTo(scratch);
        var games = new List<ScheduledGame>();
        while (games.Count < maxGames)
        {
            var before = ScheduleKeys.ReadFrom(scratch);
            var (white, black) = DepthSchedule.BeginGame(scratch);
            if (black == DepthSchedule.FinishedDepth)
                break;
            var after = ScheduleKeys.ReadFrom(scratch);
            games.Add(new ScheduledGame(DepthSchedule.GameNumber(white, black, after.Long), white, black, before, after));
        }
        return games;
    }

    /// <summary>
    /// Plays the planned games and appends their lines. Once <paramref name="stop"/> is signalled no further game
    /// starts; the games already on the board are finished and written.
    /// </summary>
    /// <param name="seed">Game n of the schedule is played with the random source seeded by seed + n − 1; none draws fresh seeds.</param>
    public IReadOnlyList<GameResult> Run(IReadOnlyList<ScheduledGame> plan, int? seed, Action<TournamentProgress> progress, CancellationToken stop)
    {
        var played = new GameResult?[plan.Count];
        var written = new List<GameResult>();
        var clock = Stopwatch.StartNew();
        var gate = new object();
        int next = -1;
        Exception? failure = null;
        using var halt = CancellationTokenSource.CreateLinkedTokenSource(stop);
        Workers.RunSideBySide(Math.Max(1, Math.Min(Parallelism, plan.Count)), () =>
        {
            int i;
            while (!halt.IsCancellationRequested && (i = Interlocked.Increment(ref next)) < plan.Count)
            {
                try
                {
                    var result = Play(plan[i], seed.HasValue ? seed.Value + plan[i].Number - 1 : Random.Shared.Next());
                    lock (gate)
                    {
                        played[i] = result;
                        WriteReadyGames(plan, played, written, clock.Elapsed, progress);
                    }
                }
                catch (Exception e)
                {
                    // The games before this one are written; nothing after it may be, or the file would skip a game.
                    Interlocked.CompareExchange(ref failure, e, null);
                    halt.Cancel();
                }
            }
        });
        if (failure != null)
            throw new InvalidOperationException($"the headless run stopped after {written.Count} games", failure);
        return written;
    }

    // Writes every finished game that follows the last written one without a gap.
    private void WriteReadyGames(IReadOnlyList<ScheduledGame> plan, GameResult?[] played, List<GameResult> written,
        TimeSpan elapsed, Action<TournamentProgress> progress)
    {
        int first = written.Count, end = first;
        while (end < plan.Count && played[end].HasValue) end++;
        if (end == first)
            return;
        var ready = played[first..end].Select(r => r!.Value).ToList();
        // The schedule is stored before the lines are written: killed between the two, the schedule is ahead and
        // skips those games, but the file is never ahead of it, so no game of a depth pair is played twice.
        plan[end - 1].After.WriteTo(_settings);
        _settings.Save();
        if (_settings.SavesFail)
            throw new IOException($"the depth schedule cannot be stored in {_settings.FilePath}");
        _results.AppendAll(ready);
        written.AddRange(ready);
        int white = written.Count(r => r.WhiteWin == 1), black = written.Count(r => r.BlackWin == 1);
        progress?.Invoke(new TournamentProgress(written.Count, plan.Count, ready[^1].DeepWhite, ready[^1].DeepBlack,
            white, black, written.Count - white - black, elapsed));
    }

    /// <summary>One load of the scene in a fresh engine, the store holding the keys as that load would find them.</summary>
    public static GameResult Play(ScheduledGame game, int seed)
    {
        var errors = new LogCapture();
        var slot = new ResultSlot();
        var engine = new Engine(new EngineOptions { RandomSeed = seed, LogToStandardError = false, ExtraLogSinks = [errors] });
        try
        {
            game.Before.WriteTo(engine.Settings);
            SceneIndex.Register(engine, slot);
            engine.Scenes.LoadImmediately(SceneIndex.AiVsAi);
            for (int frame = 0; slot.Result is null; frame++)
            {
                if (frame == MaxFramesPerGame)
                    throw new InvalidOperationException($"game {game.Number} did not end: "
                        + string.Join("; ", errors.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
                engine.Step(FrameSeconds);
            }
            return slot.Result.Value;
        }
        finally
        {
            engine.Dispose();
        }
    }

    private sealed class ResultSlot : IGameResults
    {
        public GameResult? Result { get; private set; }

        public void Append(GameResult result) => Result = result;
    }
}
