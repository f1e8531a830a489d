/*
 * Converts puzzles to and from tab-separated text. Write and TryRead mirror each other, so a
 * change to the fields or their order must be made in both Write and TryParse, which TryRead calls
 * for each puzzle line. Bad text comes back as an error message, but ReadShipped turns the same
 * failure into an exception, since the game's own list must be readable.
 */
#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The puzzle file, one puzzle a line: FEN, the solution's moves separated by spaces, the difficulty (plies of the
/// proof) and "material" or "win", separated by tabs; lines starting with '#' and blank lines are skipped.
/// </summary>
public static class PuzzleFile
{
    public const string Header = "# checkers3d puzzles: FEN<TAB>solution moves<TAB>difficulty (plies)<TAB>material|win";

    /// <summary>The puzzles shipped with the game, built into it by the generator's command.</summary>
    public static IReadOnlyList<Puzzle> Shipped { get; } = ReadShipped();

    public static void Write(TextWriter writer, IEnumerable<Puzzle> puzzles)
    {
        // The leading '#' makes TryRead skip this line.
        writer.WriteLine(Header);
        foreach (var puzzle in puzzles)
        {
            string goal = puzzle.Goal == PuzzleGoal.Win ? "win" : "material";
            // The invariant culture matches the one TryParse reads the difficulty with.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{puzzle.Fen}\t{string.Join(' ', puzzle.Solution)}\t{puzzle.Difficulty}\t{goal}"));
        }
    }

    /// <summary>Reads a whole file; on failure <paramref name="error"/> names the first bad line.</summary>
    public static bool TryRead(TextReader reader, [NotNullWhen(true)] out List<Puzzle>? puzzles, [NotNullWhen(false)] out string? error)
    {
        puzzles = [];
        int number = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            // Skipped lines count too, so the number in an error is the line's place in the file.
            number++;
            // Only a '#' in the very first column marks a comment; after a space, the line is
            // parsed as a puzzle.
            if (line.Trim().Length == 0 || line.StartsWith('#'))
                continue;
            // One bad line discards the puzzles already read; a file with no puzzle lines succeeds
            // with an empty list.
            if (!TryParse(line, out var puzzle, out string? problem))
            {
                (puzzles, error) = (null, $"line {number}: {problem}");
                return false;
            }
            puzzles.Add(puzzle);
        }
        error = null;
        return true;
    }

    private static bool TryParse(string line, [NotNullWhen(true)] out Puzzle? puzzle, [NotNullWhen(false)] out string? error)
    {
        puzzle = null;
        // Empty fields are kept, so a trailing tab makes five fields and the line is refused.
        var fields = line.Split('\t');
        if (fields.Length != 4)
        {
            error = $"expected 4 tab-separated fields, found {fields.Length}";
            return false;
        }
        if (!Fen.TryParse(fields[0], out _, out error))
            return false;
        var solution = fields[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (solution.Length == 0)
        {
            error = "no solution moves";
            return false;
        }
        // NumberStyles.None admits digits only: "+5", "-3" and " 5" fail to parse, while "0"
        // parses and fails the range test.
        if (!int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out int difficulty) || difficulty < 1)
        {
            error = $"difficulty \"{fields[2]}\" is not a positive whole number";
            return false;
        }
        // The match is exact, so "Win" gives null and is refused.
        PuzzleGoal? goal = fields[3] switch { "material" => PuzzleGoal.Material, "win" => PuzzleGoal.Win, _ => null };
        if (goal is null)
        {
            error = $"goal \"{fields[3]}\" is not material or win";
            return false;
        }
        puzzle = new Puzzle(fields[0], solution, difficulty, goal.Value);
        return true;
    }

    private static List<Puzzle> ReadShipped()
    {
        // The name must equal the embedded resource's name, or the stream is null.
        using var stream = typeof(PuzzleFile).Assembly.GetManifestResourceStream("puzzles.txt")
            ?? throw new InvalidOperationException("the shipped puzzles are missing from the build");
        using var reader = new StreamReader(stream);
        return TryRead(reader, out var puzzles, out string? error) ? puzzles : throw new InvalidDataException($"shipped puzzles: {error}");
    }
}
