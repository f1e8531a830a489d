/*
 * Reads a results file, prints its games grouped by depth pair as a table and, if asked, draws the
 * same pairs as a heat map. Run reads the sheet first and groups it once, so table and picture
 * show the same figures. The table is printed before the picture is tried, and a failed drawing
 * therefore still leaves the table on standard output.
 */
using System.CommandLine;
using Checkers3D.Game;
using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"results": a results file read back as a table by depth pair, and as a heat map on request.</summary>
public static class ResultsCommand
{
    public static Command Create()
    {
        var file = CommandLineRunner.RefusingEmpty(new Option<string>("--file")
        {
            Description = "the results file (default: wyniki.csv in the working folder)",
            HelpName = "FILE",
            DefaultValueFactory = _ => ResultsFile.FileName,
        });
        var png = new Option<string>("--png") { Description = "also draw White's win rate over the depth grid into this PNG", HelpName = "FILE" };
        var command = new Command("results", "Show White's score for every pair of depths in a results file.") { file, png };
        command.SetAction(parse => Run(parse.GetRequiredValue(file), parse.GetValue(png),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string path, string? png, TextWriter stdout, TextWriter stderr)
    {
        ResultsSheet sheet;
        try
        {
            sheet = ResultsSheet.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"checkers3d results: cannot read {path}: {e.Message}");
            return 1;
        }
        // Malformed lines are reported on standard error and do not change the exit code; the
        // table is still made from the games that were read.
        foreach (var (line, problem) in sheet.Malformed)
            stderr.WriteLine($"checkers3d results: {path} line {line} skipped: {problem}");
        var pairs = sheet.ByPair();
        // Built over the command's own writer, so redirected output gets plain text without colour
        // codes.
        var console = Terminal.For(stdout);
        console.Write(ResultsTable.Of(pairs, $"{path}: {sheet.Games.Count} games"));
        if (png is null)
            return 0;
        // An empty sheet is an error only when a picture was asked for. Without --png the command
        // prints a table with no rows and returns 0.
        if (pairs.Count == 0)
        {
            stderr.WriteLine($"checkers3d results: no games in {path} to draw into {png}");
            return 1;
        }
        try
        {
            WinRateHeatMap.Save(pairs, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"checkers3d results: cannot write {png}: {e.Message}");
            return 1;
        }
        stdout.WriteLine($"heat map written to {png}");
        return 0;
    }
}
