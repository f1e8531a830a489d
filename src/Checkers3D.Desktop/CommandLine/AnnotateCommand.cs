/*
 * Builds the annotate command, which loads a saved game, replays it into positions, has
 * GameAnalyser judge them and writes the result as PDN text. The text goes to standard output or,
 * with --out, into a file followed by a one-line count of mistakes and blunders. Unusable input
 * ends with CommandLineRunner.BadInput and a failed write with 1, so a calling script can tell
 * them apart.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;

using Checkers3D.Game;
using Checkers3D.Platform;

using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// "annotate": the engine looks at every position of a saved game and writes the game back with its mistakes
/// marked and the evaluation and better move as comments.
/// </summary>
public static class AnnotateCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a PDN file, such as one of the saved games" };
        var time = AiCommandLine.TimeOption();
        time.Description = $"the engine's time on each position in milliseconds (default {ComputerLevels.DefaultStrongMilliseconds})";
        var output = CommandLineRunner.RefusingEmpty(new Option<string>("--out")
        {
            Description = "the file to write the annotated game into (default: the standard output)",
            HelpName = "FILE",
        });
        var command = new Command("annotate", "Analyse every position of a game with the Strong search and write it back annotated: "
            + string.Create(CultureInfo.InvariantCulture, $"a move that loses at least {MoveMarks.Mistake} of a pawn against the engine's is marked ?, one that loses {MoveMarks.Blunder} pawns or throws a win away ??, ")
            + "and the only move that holds !; each move's evaluation, and the better move after a mistake, follow as comments.")
        {
            file, time, output, WindowCommand.DataDir,
        };
        command.SetAction(parse => Annotate(parse.GetRequiredValue(file), parse.GetValue(time), parse.GetValue(output),
            parse.GetValue(WindowCommand.DataDir), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    private static int Annotate(string path, int milliseconds, string? outPath, string? dataDir, TextWriter stdout, TextWriter stderr)
    {
        // The replay is tried only if the file loaded, so error holds the message of whichever
        // step failed. Both must succeed before the analysis, which needs the game and its replay
        // together.
        if (!SavedGames.TryLoad(path, out var game, out string error) || !PdnReplay.TryReplay(game, out var replay, out error))
        {
            stderr.WriteLine($"checkers3d annotate: {path}: {error}");
            return CommandLineRunner.BadInput;
        }
        // Load returns null when there is no database and reports a problem on standard error, and
        // the analysis goes ahead either way. The search gets one thread for each processor.
        var analyser = new GameAnalyser(TimeSpan.FromMilliseconds(milliseconds), endgames: EndgameFolder.Load(dataDir, stderr), threads: Environment.ProcessorCount);
        var analysis = Terminal.IsInteractive(stdout) ? WithProgressBar(analyser, game, replay) : analyser.Analyse(game, replay);
        string text = analysis.AnnotatedPdn();
        if (outPath is null)
        {
            // Nothing is added to the text here, not even a summary, so redirected output holds
            // just the annotated game.
            stdout.Write(text);
            return 0;
        }
        try
        {
            // The false argument leaves out the byte order mark, so the file begins directly with
            // the PDN text.
            DataFiles.WriteWhole(outPath, stream => stream.Write(new UTF8Encoding(false).GetBytes(text)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"checkers3d annotate: cannot write \"{outPath}\": {e.Message}");
            return 1;
        }
        stdout.WriteLine($"wrote {outPath}: {analysis.Moves.Count} moves, {Count(analysis, "?")} mistakes, {Count(analysis, "??")} blunders");
        return 0;
    }

    /// <summary>
    /// The whole suffix is compared, so a blunder is not also counted as a mistake: moves marked
    /// "?", "??" and "!" give one of each.
    /// </summary>
    private static int Count(GameAnalysis analysis, string suffix) => analysis.Moves.Count(m => m.Suffix == suffix);

    private static GameAnalysis WithProgressBar(GameAnalyser analyser, PdnGame game, PdnReplay replay)
    {
        GameAnalysis? analysis = null;
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("analysing", maxValue: replay.Positions.Count);
                // The callback's first argument is used as the bar's value against the number of
                // positions, so 20 of 80 shows as 25%.
                analysis = analyser.Analyse(game, replay, (done, _) => task.Value = done);
            });
        // The progress display runs its body before it returns.
        return analysis!;
    }
}
