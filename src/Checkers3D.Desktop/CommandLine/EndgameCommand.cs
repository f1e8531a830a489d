/*
 * Builds the egdb command with its single subcommand, build, which has EndgameSolver solve the
 * positions, saves the database and reports its size and the time taken. Progress appears as a bar
 * on an interactive terminal and as plain lines elsewhere, both fed by the solver's callback.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

using Checkers3D.Game;

using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"egdb build": solves every position of up to N pieces into the endgame database Strong and analyze read.</summary>
public static class EndgameCommand
{
    public const int DefaultPieces = EndgameTableBuilder.DefaultPieces;

    public static Command Create()
    {
        var pieces = new WholeNumberOption("--pieces", "N", $"the most pieces of a position solved, 2 to 5 (default {DefaultPieces})", 2, 5,
            text => $"pieces is not a whole number from 2 to 5: \"{text}\"").ToOption(DefaultPieces);
        var output = CommandLineRunner.RefusingEmpty(new Option<string>("--out")
        {
            Description = $"the folder to write into (default: the data folder's \"{EndgameDatabase.FolderName}\")",
            HelpName = "DIR",
        });
        var build = new Command("build", "Solve every position of up to N pieces, either side to move, and write the database.")
        {
            pieces, output, WindowCommand.DataDir,
        };
        build.SetAction(parse =>
        {
            // An explicit --out wins. The default is the same folder EndgameFolder.Load reads, so
            // a database built there is found by annotate and engine when they are given the same
            // data folder.
            string folder = parse.GetValue(output) ?? EndgameFolder.Of(parse.GetValue(WindowCommand.DataDir));
            return Build(parse.GetValue(pieces), folder, parse.InvocationConfiguration.Output);
        });
        return new Command("egdb", "The endgame database: every position of a few pieces solved.") { build };
    }

    private static int Build(int pieces, string folder, TextWriter stdout)
    {
        // The clock is read only after Save, so the reported time covers both solving and writing.
        var clock = Stopwatch.StartNew();
        var database = Terminal.IsInteractive(stdout) ? WithProgressBar(pieces) : EndgameSolver.Build(pieces, p => stdout.WriteLine(Describe(p)));
        string path = database.Save(folder);
        // A megabyte is 1024 × 1024 bytes here: a file of 3,145,728 bytes is reported as 3.0 MB.
        // The invariant culture keeps the decimal point the same on every system.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wrote {path}: {new FileInfo(path).Length / (1024.0 * 1024.0):0.0} MB, {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    private static EndgameDatabase WithProgressBar(int pieces)
    {
        EndgameDatabase? database = null;
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"solving up to {pieces} pieces", maxValue: 1);
                database = EndgameSolver.Build(pieces, progress =>
                {
                    // The bar runs from 0 to 1, so it takes a fraction: 50 of 200 positions gives
                    // 0.25. The cast comes before the division, as dividing whole numbers would
                    // leave the bar at 0 until the end.
                    task.Value = (double)progress.PositionsDone / progress.Positions;
                    task.Description = Markup.Escape(progress.Stage);
                });
            });
        // The progress display runs its body before it returns.
        return database!;
    }

    /// <summary>
    /// Multiplying by 100.0 first makes the division a floating-point one, so 50 of 200 positions
    /// prints as 25.0 %.
    /// </summary>
    private static string Describe(EndgameBuildProgress progress) => string.Create(CultureInfo.InvariantCulture,
        $"{progress.Stage}: {100.0 * progress.PositionsDone / progress.Positions:0.0} % of {progress.Positions} positions");
}
