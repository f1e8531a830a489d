/*
 * Searches self-play games for puzzles and writes them to a file. The action reads the options,
 * lets PuzzleGenerator do the whole search while a callback prints progress, and only then opens
 * the output file for PuzzleFile to fill. A write failure gives one error line and the BadInput
 * exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"puzzles generate": finds positions of the engine's self-play with exactly one winning move, into a puzzle file.</summary>
public static class PuzzlesCommand
{
    public const int MaxCount = 100_000;

    public static Command Create()
    {
        var count = new WholeNumberOption("--count", "N", "how many puzzles to find", 1, MaxCount,
            text => $"count is not a whole number from 1 to {MaxCount}: \"{text}\"").ToOption(required: true);
        var seed = new WholeNumberOption("--seed", "S", "seed of the self-play games (default 1)", int.MinValue, int.MaxValue,
            text => $"seed is not a whole number: \"{text}\"").ToOption(absent: 1);
        var depth = WholeNumberOption.Depth(3, 15, "the deepest proof tried, in plies (default 9)").ToOption(absent: 9);
        var output = CommandLineRunner.RefusingEmpty(new Option<string>("--out") { Description = "the puzzle file to write", HelpName = "FILE", Required = true });
        var generate = new Command("generate", "Find positions of self-play where exactly one move wins material or the game by force.")
        {
            count, seed, depth, output,
        };
        generate.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var clock = Stopwatch.StartNew();
            int wanted = parse.GetValue(count);
            var generator = new PuzzleGenerator { MaxDepth = parse.GetValue(depth) };
            // The callback reports on standard output while the search runs, so progress lines
            // come before the closing summary there.
            var puzzles = generator.Generate(wanted, parse.GetValue(seed), found => stdout.WriteLine($"{found} of {wanted} puzzles"));
            string path = parse.GetRequiredValue(output);
            try
            {
                // Opened after the search, so a search that is broken off leaves an existing file
                // as it was. The writer is disposed at the end of the try block, which means that
                // a failure to flush the last text also reaches the catch below.
                using var writer = new StreamWriter(path);
                PuzzleFile.Write(writer, puzzles);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"checkers3d puzzles generate: cannot write {path}: {e.Message}");
                return CommandLineRunner.BadInput;
            }
            // The number printed is that of the puzzles in the list, not the number asked for, and
            // the time covers both search and writing. The invariant culture keeps the decimal
            // point, as in 12.5 s, on every system.
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: {puzzles.Count} puzzles, {clock.Elapsed.TotalSeconds:0.0} s"));
            return 0;
        });
        return new Command("puzzles", "Puzzles: positions where one move wins.") { generate };
    }
}
