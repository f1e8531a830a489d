/*
 * Checks suggest-drop, which is called directly through TryRun instead of a root command: the
 * result says whether the arguments were its own, and the exit code comes back separately.
 * Expected moves are computed with DropSearch on the same boards, so the tests compare the
 * command's text with the search it reports. Boards travel as strings of 126 cells, with a dot for
 * an empty one.
 */
using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;
using Checkers3D.Tests.ColumnDrop;

namespace Checkers3D.Desktop.Tests;

public class SuggestDropCommandTests
{
    private static readonly string Empty = new('.', ShadowGrid.Cells);

    private static (bool Handled, int Code, string[] Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        bool handled = SuggestDropCommand.TryRun(args, stdout, stderr, out int code);
        // Empty entries are dropped, so the final newline does not count as an extra output line.
        return (handled, code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    [Fact]
    public void Other_commands_are_left_to_the_game()
    {
        var (handled, code, output, error) = Run("perft", "--depth", "2");
        Assert.False(handled);
        Assert.Equal(0, code);
        Assert.Empty(output);
        Assert.Equal("", error);
    }

    [Fact]
    public void Each_board_gets_the_line_the_game_logs_in_order_at_depth_seven_by_default()
    {
        // The fixed seed gives the same four boards on every run, so a failure can be repeated.
        var random = new Random(9);
        var boards = Enumerable.Range(0, 4).Select(_ => ShadowBoards.Random(random, 4)).ToList();
        var args = new List<string> { "suggest-drop", "--board", Empty };
        foreach (var board in boards) args.AddRange(["--board", ShadowBoardText.Format(board)]);

        var (handled, code, output, error) = Run([.. args]);
        Assert.True(handled);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var expected = boards.Select(board => new DropSearch().Suggest(board, 7)).Select(s => $"Move: {s.Move} | Score: {s.Score}");
        // The empty board was passed first, so its line leads; the four random boards must follow
        // in the order given.
        Assert.Equal(expected.Prepend("Move: 10 | Score: 11"), output);
        // Skipping three arguments drops the command name, --board and the empty board. The
        // remaining four boards, searched with --literal, must give the same lines as before from
        // the second on.
        Assert.Equal(output[1..], Run(["suggest-drop", .. args.Skip(3), "--literal"]).Out);
    }

    [Fact]
    public void Depth_and_the_plain_search_are_chosen_by_options()
    {
        // The last 14 cells are replaced by 14 others, which keeps the length at 126.
        var board = Empty[..^14] + "..oy....yo..o.";
        var fast = Run("suggest-drop", "--board", board, "--depth", "3");
        // This run also uses the --name=value form and another option order, so both spellings
        // must parse alike.
        var literal = Run("suggest-drop", "--literal", "--depth=3", $"--board={board}");
        Assert.Equal(0, literal.Code);
        Assert.Equal(fast.Out, literal.Out);
        Assert.True(ShadowBoardText.TryParse(board, out var slots, out _));
        Assert.Equal($"Move: {new DropSearch().Suggest(slots, 3).Move} | Score: {new DropSearch().Suggest(slots, 3).Score}", Assert.Single(fast.Out));
    }

    [Theory]
    [InlineData("--board", "...", "a board has 126 cells, got 3")]
    [InlineData("--board", "EMPTYx", "got 'x' at 125")]
    [InlineData("--board", "EMPTYO", "got 'O' at 125")]
    [InlineData("--depth", "0", "depth outside 1-9: \"0\"")]
    [InlineData("--depth", "10", "depth outside 1-9: \"10\"")]
    [InlineData("--depth", "seven", "depth is not a whole number: \"seven\"")]
    [InlineData("--deep", "7", "unknown argument \"--deep\"")]
    public void Bad_input_gives_one_line_and_exit_code_2(string option, string value, string message)
    {
        // EMPTY stands for the blank board, as an attribute cannot hold a computed string. EMPTYx
        // becomes 125 dots and an x, which puts the bad cell at index 125, counted from zero.
        value = value.StartsWith("EMPTY") ? Empty[..^1] + value[^1] : value;
        // The other options get a valid board, so only the option under test is at fault.
        var args = option == "--board" ? new[] { "suggest-drop", option, value } : ["suggest-drop", "--board", Empty, option, value];
        var (handled, code, output, error) = Run(args);
        Assert.True(handled);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("checkers3d suggest-drop: ", error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The cases are no options at all, an option other than --board, and --board with its value
    /// left out.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--depth", "3")]
    [InlineData("--board")]
    public void A_command_without_a_board_gives_one_line_and_exit_code_2(params string[] options)
    {
        var (_, code, output, error) = Run(["suggest-drop", .. options]);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }
}
