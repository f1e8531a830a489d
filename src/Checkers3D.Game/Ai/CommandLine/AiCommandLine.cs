/*
 * Turns command-line arguments into engine runs and prints the results as plain text lines. TryRun
 * picks the subcommand, TryReadOptions reads and checks every argument into one Options object,
 * and only then does PrintPerft or Analyze start, so bad input leaves stdout empty. Positions come
 * from --fen, from a file or, when neither gives one, from the start position. Numbers are written
 * in the invariant culture, so the output is the same under any regional setting.
 */
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The <c>perft</c> and <c>analyze</c> subcommands: the computer player's generator and search run
/// from the command line, for players who analyse and for checking the engine from outside.
/// </summary>
public static class AiCommandLine
{
    private const int BadInput = 2;
    private const int MinDepth = 1;
    private const int MaxDepth = 12;
    private const string PerftUsage = "checkers3d perft [--fen FEN] --depth N";
    private const string AnalyzeUsage = "checkers3d analyze [--fen FEN]... [--fen-file FILE] --depth N [--literal]";

    /// <summary>
    /// Runs the subcommand named by <paramref name="args"/>[0]; false, with nothing written, when it is
    /// neither "perft" nor "analyze". Bad input gives one line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        // A false return also leaves 0 here, so the caller must go by the return value to know
        // whether a subcommand ran.
        exitCode = 0;
        if (args == null || args.Length == 0 || (args[0] != "perft" && args[0] != "analyze"))
            return false;
        bool analyze = args[0] == "analyze";
        if (!TryReadOptions(args, analyze, out var options, out string error))
        {
            stderr.WriteLine($"checkers3d {args[0]}: {error}");
            exitCode = BadInput;
            return true;
        }
        if (analyze)
            Analyze(options, stdout);
        else
            PrintPerft(options, stdout);
        return true;
    }

    /// <summary>
    /// Once TryReadOptions has returned true, Positions holds at least one entry, exactly one for
    /// perft, and Depth lies within MinDepth to MaxDepth.
    /// </summary>
    private sealed class Options
    {
        public readonly List<FenPosition> Positions = new();
        public int Depth;
        public bool Literal;
    }

    private static bool TryReadOptions(string[] args, bool analyze, out Options options, out string error)
    {
        options = new Options();
        string usage = analyze ? AnalyzeUsage : PerftUsage;
        string depthText = null;
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i], value = null;
            int equals = name.IndexOf('=');
            // Splits at the first '=' only: "--depth=6" becomes name "--depth" and value "6".
            // "--depth=" gives an empty value, not null, so the next argument is not consumed and
            // the number check below rejects it.
            if (name.StartsWith("--") && equals > 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }
            bool takesValue = name is "--fen" or "--depth" or "--fen-file";
            if (!takesValue && value != null)
            {
                error = $"unknown argument \"{args[i]}\" (usage: {usage})";
                return false;
            }
            if (takesValue && value == null)
            {
                if (i + 1 >= args.Length)
                {
                    error = $"option \"{name}\" needs a value (usage: {usage})";
                    return false;
                }
                // Advancing i keeps the loop from reading the value as an option. The next
                // argument is taken whatever it looks like, so "--depth -3" reaches the range
                // check.
                value = args[++i];
            }
            switch (name)
            {
                case "--depth":
                    // Only the text is kept here, so a repeated --depth overrides the earlier one
                    // and just the last is checked.
                    depthText = value;
                    break;
                // The guard lets analyze collect many positions but perft only its first; a second
                // one for perft falls to the unguarded case below, which must stay after this one.
                case "--fen" when analyze || options.Positions.Count == 0:
                    if (!Fen.TryParse(value, out var position, out error))
                        return false;
                    options.Positions.Add(position);
                    break;
                case "--fen":
                    error = $"perft takes one position, got a second --fen \"{value}\"";
                    return false;
                case "--fen-file" when analyze:
                    if (!TryReadFenFile(value, options.Positions, out error))
                        return false;
                    break;
                case "--literal" when analyze:
                    options.Literal = true;
                    break;
                default:
                    error = $"unknown argument \"{args[i]}\" (usage: {usage})";
                    return false;
            }
        }
        if (depthText == null)
        {
            error = $"missing --depth N (usage: {usage})";
            return false;
        }
        // Only a leading sign is allowed, so "+4" passes while " 4" and "4.0" are refused as not
        // whole numbers.
        if (!int.TryParse(depthText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out options.Depth))
        {
            error = $"depth is not a whole number: \"{depthText}\"";
            return false;
        }
        if (options.Depth < MinDepth || options.Depth > MaxDepth)
        {
            error = $"depth outside {MinDepth}-{MaxDepth}: \"{depthText}\"";
            return false;
        }
        // Also reached when a FEN file holds nothing but blank lines and comments.
        if (options.Positions.Count == 0)
        {
            Fen.TryParse(Fen.Start, out var start, out _);
            options.Positions.Add(start);
        }
        error = null;
        return true;
    }

    // One FEN a line; blank lines and lines starting with '#' are skipped.
    private static bool TryReadFenFile(string path, List<FenPosition> positions, out string error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read FEN file \"{path}\": {e.Message}";
            return false;
        }
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (!Fen.TryParse(line, out var position, out error))
            {
                error = $"{error} (file \"{path}\", line {n + 1})";
                return false;
            }
            positions.Add(position);
        }
        error = null;
        return true;
    }

    private static void PrintPerft(Options options, TextWriter stdout)
    {
        var position = options.Positions[0];
        // The entry at index d - 1 belongs to depth d, hence the shift in the loop.
        var counts = Perft.Counts(position.Board, position.SideToMove, options.Depth);
        for (int d = 1; d <= counts.Length; d++)
            stdout.WriteLine($"perft({d}) = {counts[d - 1].ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Analyze(Options options, TextWriter stdout)
    {
        var ai = new AI();
        foreach (var position in options.Positions)
        {
            // Prints the parsed position formatted anew, not the user's text, so the line shows
            // what the engine really works on.
            stdout.WriteLine($"position {Fen.Format(position.Board, position.SideToMove)}");
            var moves = options.Literal
                ? ai.ValueRootMovesLiteral(position.Board, position.SideToMove, options.Depth)
                : ai.ValueRootMoves(position.Board, position.SideToMove, options.Depth);
            // A null move list prints no move lines, and the position still gets its "best" line.
            foreach (var move in moves ?? new List<State>())
                stdout.WriteLine($"{MoveNotation.Format(move.i_moves)} {move.GetValue().ToString(CultureInfo.InvariantCulture)}");
            // The move values are computed from the parsed board, but the best-move search takes a
            // grid, the form the game itself passes to ControlAi.
            var grid = Fen.ToGrid(position.Board);
            var best = options.Literal
                ? ai.ControlAiLiteral(grid, position.SideToMove, options.Depth)
                : ai.ControlAi(grid, position.SideToMove, options.Depth);
            stdout.WriteLine($"best {(best == null ? "none" : MoveNotation.FormatSteps(best))}");
        }
    }
}
