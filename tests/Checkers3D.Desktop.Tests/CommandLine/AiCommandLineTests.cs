/*
 * Drives the perft and analyze commands in process through AiCommandLine.TryRun, with string
 * writers in place of the console. Words and Lines turn command lines and printed text into
 * arrays, so that expectations read as plain strings. The default search of analyze is held
 * against its --literal search, move value by move value, while a best move drawn among equals is
 * checked by its value alone. Bad input of either command goes through AssertBadInput, which fixes
 * the form of a refusal.
 */
using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

public class AiCommandLineTests
{
    /// <summary>
    /// Handled tells whether TryRun took the arguments as one of its commands. The code is an out
    /// parameter, so it has a value even when Handled is false; the tests expect 0 then.
    /// </summary>
    private static (bool Handled, int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        bool handled = AiCommandLine.TryRun(args, stdout, stderr, out int code);
        return (handled, code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The empty string becomes an empty argument array, because Words drops empty entries. "Perft"
    /// with a capital shows that command names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--data-dir x")]
    [InlineData("Perft --depth 2")]
    public void Other_command_lines_are_left_to_the_game(string commandLine)
    {
        var (handled, code, output, error) = Run(Words(commandLine));
        Assert.False(handled);
        Assert.Equal(0, code);
        Assert.Equal("", output + error);
    }

    [Fact]
    public void Perft_prints_one_line_per_depth_from_the_start_position_by_default()
    {
        var (handled, code, output, error) = Run("perft", "--depth", "4");
        Assert.True(handled);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // White has seven opening steps and Black seven replies to each, so depth 2 gives 7 × 7 =
        // 49. Depth 3 already falls below 7 × 49 = 343, so a wrong move rule shows up from there
        // on.
        Assert.Equal(new[] { "perft(1) = 7", "perft(2) = 49", "perft(3) = 302", "perft(4) = 1469" }, Lines(output));
        // The same count again with the start position given outright and the depth joined by "=",
        // so both the default position and both ways of writing an option are covered.
        Assert.Equal(Lines(output), Lines(Run("perft", "--fen", Fen.Start, "--depth=4").Out));
    }

    [Fact]
    public void Analyze_lists_root_moves_with_values_then_the_best_move()
    {
        // The first position has a single legal move, which makes its best line certain; in the
        // last White has no piece, so no move lines stand between its position line and "best
        // none".
        var (_, code, output, _) = Run("analyze", "--fen", "W:Wa7:Bh6", "--fen", "B:Wa1:Bb2,d4", "--fen", "W:W:Bb4", "--depth", "3");
        Assert.Equal(0, code);
        var lines = Lines(output);
        Assert.Equal("position W:Wa7:Bh6", lines[0]);
        // Values are printed as round-trip floats, so a very small or large one may carry an
        // exponent, as in 1E-05.
        Assert.Matches(@"^a7-b8 -?\d+(\.\d+)?(E-?\d+)?$", lines[1]);
        Assert.Equal("best a7-b8", lines[2]);
        Assert.Equal("position B:Wa1:Bb2,d4", lines[3]);
        Assert.Equal(new[] { "position W:W:Bb4", "best none" }, lines[^2..]);
        var literal = Lines(Run("analyze", "--fen", "W:Wa7:Bh6", "--fen", "B:Wa1:Bb2,d4", "--fen", "W:W:Bb4", "--depth", "3", "--literal").Out);
        // The best lines are compared here too, so a position added to this list needs one clear
        // best move: between equal ones the choice is random and the two runs could differ.
        Assert.Equal(lines, literal);
    }

    // Openings, middle games, captures, queens, endings, either side to move, and a side without a piece.
    private static readonly string[] VariedPositions =
    {
        Fen.Start,
        "B:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,d4,e3,g3:Bb6,d6,f6,h6,a7,c7,e7,g7,b8,d8,f8,h8",
        "W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,d4,e3,g3:Bb6,d6,e5,h6,a7,c7,e7,g7,b8,d8,f8,h8",
        "B:Wa1,c1,e1,g1,b2,d2,f2,h2,e3,g3,b4,d4:Bg5,b6,d6,h6,a7,c7,e7,g7,b8,d8,f8,h8",
        "W:Wa1,c1,e1,g1,d2,f2,h2,a3,g3,b4,f4:Bc3,a5,b6,f6,h6,c7,e7,g7,b8,d8,f8,h8",
        "B:Wa1,e1,g1,b2,f2,h2,a3,c3,e3,f4,h4,g5:Ba5,c5,b6,d6,h6,e7,b8,d8,f8,h8",
        "W:Wa1,c1,e1,g1,b2,h2,c3,e3,g3,h4:Bc5,e5,g5,d6,f6,h6,e7,g7,d8,h8",
        "W:Wc1,e1,b2,d2,h2,c3,e3,f4,b4:Ba5,e5,b6,f6,h6,c7,g7,d8",
        "W:Wa1,e1,g3:Bb2,d4,f6,h6,b8",
        "B:Wb2,c3,e3,g3,h2:Bd4,a5,h6,c7",
        "W:WKa1,e1:Bc3,f6,h6,d8",
        "B:WKd4,f2,h2:Be5,c5,g7,b8",
        "W:WKa1,c3,e3:BKh8,f6,d6",
        "B:WKh2,c3,d2:BKb8,Kf8,e5",
        "W:WKa3,c1,g1,h2:BKh6,c5,e7,g7,b8",
        "W:Wb4,d4,f4:Bc7,e7,g7",
        "W:We5,Kg1:Ba7,Kh8",
        "W:W:Bb4",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Analyze_of_many_positions_prints_the_plain_searchs_values_and_chooses_among_the_best(int depth)
    {
        // More than the fast search values in one batch, so that the second batch's positions follow the first's.
        var positions = Enumerable.Range(0, AiCommandLine.PositionsSearchedTogether + 8).Select(i => VariedPositions[i % VariedPositions.Length]).ToArray();
        // One --fen pair per position, all in a single command line: separate runs would never
        // fill a batch and so never reach the second one.
        var args = new[] { "analyze", "--depth", depth.ToString(System.Globalization.CultureInfo.InvariantCulture) }
            .Concat(positions.SelectMany(fen => new[] { "--fen", fen })).ToArray();
        var fast = Lines(Run(args).Out);
        var plain = Lines(Run([.. args, "--literal"]).Out);
        Assert.Equal(positions.Length, fast.Count(line => line.StartsWith("position ", StringComparison.Ordinal)));
        // Position and move lines must agree as text and in order, so even a last-digit difference
        // between the two searches fails. Best lines are left out and checked by value below.
        Assert.Equal(plain.Where(line => !line.StartsWith("best ", StringComparison.Ordinal)),
            fast.Where(line => !line.StartsWith("best ", StringComparison.Ordinal)));
        AssertEachChoiceIsBestValued(fast);
        AssertEachChoiceIsBestValued(plain);
    }

    // The choice among equal values is drawn at random, so only its value can be compared.
    private static void AssertEachChoiceIsBestValued(string[] lines)
    {
        // Holds the move values of the current position: a position line empties it, move lines
        // fill it, and the best line is checked against it. With "a7-b8 7" then "best a7-b8", the
        // lookup gives 7, which equals the maximum. "best none" is right only while it is empty,
        // and endgame lines carry no move value, so they are passed over.
        var values = new Dictionary<string, float>();
        foreach (string line in lines)
        {
            var words = line.Split(' ');
            if (words[0] == "position")
                values.Clear();
            else if (words[0] == "best")
                Assert.True(words[1] == "none" ? values.Count == 0 : values[words[1]] == values.Values.Max(), line);
            else if (words[0] != "endgame")
                values[words[0]] = float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void Analyze_reads_positions_from_a_file_and_prints_values_in_round_trip_form()
    {
        string path = Path.GetTempFileName();
        try
        {
            // Four lines make two positions: the "#" line and the blank one are skipped, and the
            // spaces around the last are trimmed before it is echoed.
            File.WriteAllLines(path, new[] { "# two positions", "W:Wa7:B", "", "  B:W:Bh6  " });
            var (_, code, output, _) = Run("analyze", "--fen-file", path, "--depth", "1");
            Assert.Equal(0, code);
            Assert.Equal(new[] { "position W:Wa7:B", "a7-b8 7", "best a7-b8", "position B:W:Bh6", "h6-g5 1.275", "best h6-g5" },
                Lines(output));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The third value is the text the message must quote to point at the culprit. In "B:WKh8:Ba1"
    /// the White king may stand on row 8, so the Black pawn on a1 is the one named. In the two
    /// lists that are too long, the thirteenth piece is named, the first beyond twelve.
    /// </summary>
    [Theory]
    [InlineData("W:Wa1:Bb2x", "malformed FEN", "b2x")]
    [InlineData("W:Wa1", "malformed FEN", "W:Wa1")]
    [InlineData("Q:Wa1:B", "malformed FEN", "\"Q\"")]
    [InlineData("W:Wa1:Wb2", "malformed FEN", "two piece lists for White")]
    [InlineData("W:Xa1:Bb2", "malformed FEN", "Xa1")]
    [InlineData("W:Wa1,:B", "malformed FEN", "\"\"")]
    [InlineData("W:Wb1:B", "light square", "b1")]
    [InlineData("W:Wh8:Ba1", "a White pawn on its crowning row", "\"h8\"")]
    [InlineData("B:WKh8:Ba1", "a Black pawn on its crowning row", "\"a1\"")]
    [InlineData("W:Wa1:Ba1", "two pieces on one square", "a1")]
    [InlineData("W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,c3,e3,g3,b4:B", "more than 12 pieces for White", "b4")]
    [InlineData("W:W:Ba1,c1,e1,g1,b2,d2,f2,h2,a3,c3,e3,g3,Kb4", "more than 12 pieces for Black", "Kb4")]
    public void Bad_positions_give_one_line_naming_the_problem_and_exit_2(string fen, string problem, string offending)
    {
        foreach (var command in new[] { "perft", "analyze" })
            AssertBadInput(Run(command, "--fen", fen, "--depth", "2"), problem, offending);
    }

    /// <summary>
    /// Depths 0 and 13 lie just outside the range on either side. The --literal and second --fen
    /// cases are refused for perft only; analyze takes both.
    /// </summary>
    [Theory]
    [InlineData("perft --depth 0", "depth outside 1-12", "\"0\"")]
    [InlineData("analyze --depth 13", "depth outside 1-12", "\"13\"")]
    [InlineData("perft --depth six", "not a whole number", "six")]
    [InlineData("perft", "missing --depth", "perft")]
    [InlineData("analyze --depth", "needs a value", "--depth")]
    [InlineData("perft --depth 2 --literal", "unknown argument", "--literal")]
    [InlineData("analyze --depth 2 --deep", "unknown argument", "--deep")]
    [InlineData("perft --fen W:Wa1:B --fen W:Wc1:B --depth 2", "one position", "W:Wc1:B")]
    [InlineData("analyze --fen-file /nonexistent/positions.txt --depth 2", "cannot read FEN file", "/nonexistent/positions.txt")]
    public void Bad_options_give_one_line_naming_the_problem_and_exit_2(string commandLine, string problem, string offending)
    {
        AssertBadInput(Run(Words(commandLine)), problem, offending);
    }

    [Fact]
    public void A_bad_line_in_a_file_is_named_with_its_line_number()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(path, new[] { "W:Wa1:B", "W:Wa2:B" });
            AssertBadInput(Run("analyze", "--fen-file", path, "--depth", "2"), "light square", "line 2");
            // A folder given as the file must end in the same message as a file that cannot be
            // opened.
            AssertBadInput(Run("analyze", "--fen-file", Path.GetTempPath(), "--depth", "2"), "cannot read FEN file", Path.GetTempPath());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Output must be empty even when a good position precedes the bad one, so input has to be
    /// checked in full before any result is printed. The "   at " test catches a stack trace folded
    /// into the line.
    /// </summary>
    private static void AssertBadInput((bool Handled, int Code, string Out, string Err) run, string problem, string offending)
    {
        Assert.True(run.Handled);
        Assert.Equal(2, run.Code);
        Assert.Equal("", run.Out);
        var line = Assert.Single(Lines(run.Err));
        Assert.Contains(problem, line);
        Assert.Contains(offending, line);
        Assert.DoesNotContain("   at ", line);
    }

    /// <summary>
    /// Splits at spaces alone and knows no quotes, so an argument that contains a space has to be
    /// passed to Run directly.
    /// </summary>
    private static string[] Words(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Drops blank lines and a trailing carriage return, so expectations hold with either line
    /// ending; a stray blank line in the output goes unnoticed.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
