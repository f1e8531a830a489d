/*
 * Builds the aivsai command and runs its headless form. The action hands a windowed run to
 * WindowCommand, while a headless one goes through RunHeadless: it opens the settings, plans the
 * games, plays them through HeadlessTournament and prints a table for each pair of depths. Both
 * progress displays make the same tournament call and differ only in how they show its reports.
 * One cancellation source links Ctrl+C to the running tournament, and a stopped run still reaches
 * the summary.
 */
using System.CommandLine;
using System.Globalization;
using Checkers3D.Game;
using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// "aivsai": the computer against itself. In the window at scene 4, or with <c>--headless</c> the same games
/// without one, side by side on the cores, with a live progress display and a summary at the end.
/// </summary>
public static class AiVsAiCommand
{
    public static Command Create()
    {
        var headless = new Option<bool>("--headless") { Description = "play without a window, into wyniki.csv in the working folder" };
        var games = WholeNumberOption.AtLeast("--games", "N", 1, "play at most N games (default: on to the end of the schedule)", "needs a positive number").ToOptionalOption();
        var seed = new WholeNumberOption("--seed", "N", "seed the games' random choices, to replay a run", int.MinValue, int.MaxValue,
            text => $"--seed needs a whole number, got \"{text}\"").ToOptionalOption();
        var command = new Command("aivsai", "Let the computer play itself through the depth schedule (25 games for each pair of depths 3 to 7).")
        {
            headless, games, WindowCommand.DataDir, seed,
        };
        // An absent --games becomes int.MaxValue, which leaves the end of the schedule as the
        // limit. An absent --seed stays null and is passed on as such.
        command.SetAction(parse => parse.GetValue(headless)
            ? RunHeadless(parse.GetValue(WindowCommand.DataDir), parse.GetValue(games) ?? int.MaxValue, parse.GetValue(seed),
                parse.InvocationConfiguration.Output)
            : WindowCommand.Run(new DesktopOptions { DataDir = parse.GetValue(WindowCommand.DataDir), Scene = SceneIndex.AiVsAi }));
        return command;
    }

    private static int RunHeadless(string? dataDir, int maxGames, int? seed, TextWriter stdout)
    {
        var log = new Log();
        // The log goes to standard error, which leaves standard output to the progress lines and
        // the summary.
        log.AddSink(new TextLogSink(Console.Error));
        string dataFolder = DataFolder.Resolve(dataDir, out string? dataFolderWarning);
        var settings = SettingsStore.Open(dataFolder, log);
        if (dataFolderWarning is not null) log.Warning(dataFolderWarning);
        WindowCommand.LeaveAnUnwritableWorkingFolder(log, dataFolder);
        var results = new ResultsFile();
        var tournament = new HeadlessTournament(settings, results, log);
        var plan = tournament.Plan(maxGames);
        // This test has to come before the messages below and the progress bar, as both read
        // plan[0]. A finished schedule counts as success, hence exit code 0.
        if (plan.Count == 0)
        {
            stdout.WriteLine($"Nothing to play: the depth schedule in {settings.FilePath} is finished (Black's depth has reached "
                + $"{DepthSchedule.FinishedDepth}). Remove the keys \"{DepthSchedule.DeepWhiteKey}\", \"{DepthSchedule.DeepBlackKey}\" and "
                + $"\"{DepthSchedule.LongKey}\" from it, or use another --data-dir, to play the schedule again.");
            return 0;
        }

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The first Ctrl+C lets the games on the board finish and be written; a second one ends the process.
            if (stop.IsCancellationRequested) return;
            // Setting Cancel keeps the process alive after the first press. On a second press the
            // handler returns before this line, so the runtime's default applies and the process
            // ends.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            stdout.WriteLine($"Playing {plan.Count} games from game {plan[0].Number} of {DepthSchedule.TotalGames} into {Path.GetFullPath(results.Path)}");
            IReadOnlyList<GameResult> written;
            try
            {
                // Both branches return the games that were written, which can be fewer than
                // planned after a stop. The summary below therefore counts written and not plan.
                written = Terminal.IsInteractive(stdout) ? WithProgressBar(tournament, plan, seed, stop.Token) : WithPlainLines(tournament, plan, seed, stdout, stop.Token);
            }
            catch (InvalidOperationException e) when (e.InnerException is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"checkers3d aivsai: {e.Message} ({e.InnerException.Message}); every line in the results file is whole");
                return 1;
            }
            if (stop.IsCancellationRequested)
                stdout.WriteLine($"Stopped after {written.Count} of {plan.Count} games; the results file and the schedule are up to date.");
            // One row for each pair of depths, in the order the pairs first appear. Games at 3-3,
            // 3-3 and 3-4 give two rows, the first covering two games.
            var pairs = written.GroupBy(g => (g.DeepWhite, g.DeepBlack))
                .Select(g => PairResults.Of(g.Key.DeepWhite, g.Key.DeepBlack, g.ToList())).ToList();
            Terminal.For(stdout).Write(ResultsTable.Of(pairs, $"This run: {written.Count} games"));
            return 0;
        }
        finally
        {
            // The event is static and would keep the handler after this method returns. It is
            // removed before the using declaration disposes stop, as a later Ctrl+C would
            // otherwise call Cancel on a disposed source.
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static IReadOnlyList<GameResult> WithProgressBar(HeadlessTournament tournament, IReadOnlyList<ScheduledGame> plan, int? seed, CancellationToken stop)
    {
        IReadOnlyList<GameResult>? written = null;
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                // The task's maximum is the number of planned games, so GamesDone can be assigned
                // directly: 5 of 20 shows as 25%. The text is escaped because Spectre reads
                // descriptions as markup.
                var task = context.AddTask(Markup.Escape($"0/{plan.Count} games, starting with depths {plan[0].DeepWhite}-{plan[0].DeepBlack}"), maxValue: plan.Count);
                written = tournament.Run(plan, seed, progress =>
                {
                    task.Value = progress.GamesDone;
                    task.Description = Markup.Escape(Describe(progress));
                }, stop);
            });
        // The progress display runs its body before it returns.
        return written!;
    }

    private static IReadOnlyList<GameResult> WithPlainLines(HeadlessTournament tournament, IReadOnlyList<ScheduledGame> plan, int? seed, TextWriter stdout, CancellationToken stop) =>
        tournament.Run(plan, seed, progress =>
        {
            // TimeLeft may have no value, and the line then shows "?" for it.
            var left = progress.TimeLeft;
            stdout.WriteLine($"{Describe(progress)}, {(left.HasValue ? Clock(left.Value) : "?")} left");
        }, stop);

    private static string Describe(TournamentProgress p) => string.Create(CultureInfo.InvariantCulture,
        $"{p.GamesDone}/{p.GamesPlanned} games, depths {p.DeepWhite}-{p.DeepBlack}, White {p.WhiteWins} Black {p.BlackWins} draws {p.Draws}, {p.GamesPerSecond:0.0} games/s");

    /// <summary>
    /// The colons are escaped because a custom TimeSpan format takes no bare literals. 65 seconds
    /// gives 1:05, and 3600 seconds crosses into the longer form as 1:00:00.
    /// </summary>
    private static string Clock(TimeSpan time) => time.ToString(time.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);
}
