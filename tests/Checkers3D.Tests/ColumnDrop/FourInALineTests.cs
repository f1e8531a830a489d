using Checkers3D.Game;

namespace Checkers3D.Tests.ColumnDrop;

/// <summary>
/// Four in a line on the 14×9 rack, in every direction and against every edge, as the visible grid reports the
/// win and as the shadow board scores it.
/// </summary>
public class FourInALineTests
{
    private const int Top = ShadowGrid.Rows - 1, Right = ShadowGrid.Columns - 1;
    private const string Row = "Won Columns: ", Column = "Won Rows: ", Diagonal = "Won Diagnoals: ";

    /// <summary>A line from its first cell (row counted from the bottom) in steps of up and right.</summary>
    public static TheoryData<string, int, int, int, int, int, string> Wins() => new()
    {
        { "along the bottom row from the left edge", 0, 0, 0, 1, 1, Row },
        { "along the top row to the right edge", Top, Right - 3, 0, 1, 2, Row },
        { "up the left edge from the bottom", 0, 0, 1, 0, 2, Column },
        { "up the right edge to the top", Top - 3, Right, 1, 0, 1, Column },
        { "rising from the bottom-left corner", 0, 0, 1, 1, 1, Diagonal },
        { "rising to the top-right corner", Top - 3, Right - 3, 1, 1, 2, Diagonal },
        { "falling from the top-left corner", Top, 0, -1, 1, 2, Diagonal },
        { "falling to the bottom-right corner", 3, Right - 3, -1, 1, 1, Diagonal },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Four_in_a_line_wins_for_its_player(string line, int row, int column, int up, int right, int player, string label)
    {
        var cells = Enumerable.Range(0, 4).Select(i => (row + i * up, column + i * right)).ToArray();

        Assert.True(player == VisibleGrid.Winner(Visible(cells, player), out string? found), $"four {line} win for player {player}");
        Assert.Equal(label, found);
        Assert.Equal(player == 1 ? ShadowGrid.OrangeWins : ShadowGrid.YellowWins, ShadowGrid.ScoreBoard(Shadow(cells, player)));
    }

    /// <summary>Four cells that follow each other in the rack's row-by-row order but not on the rack itself.</summary>
    public static TheoryData<string, (int Row, int Column)[]> Wraps() => new()
    {
        { "three at the right end of a row and one at the left end of the row above", [(0, Right - 2), (0, Right - 1), (0, Right), (1, 0)] },
        { "rising three to the right edge and one at the left edge", [(0, Right - 2), (1, Right - 1), (2, Right), (3, 0)] },
        { "falling three to the right edge and one at the left edge", [(5, Right - 2), (4, Right - 1), (3, Right), (2, 0)] },
        { "three up to the top and one at the bottom of the next column", [(Top - 2, 4), (Top - 1, 4), (Top, 4), (0, 5)] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void A_line_broken_by_an_edge_wins_nothing(string line, (int Row, int Column)[] cells)
    {
        Assert.True(VisibleGrid.Winner(Visible(cells, 1), out _) == 0, $"{line}: no winner");
        Assert.NotEqual(ShadowGrid.OrangeWins, ShadowGrid.ScoreBoard(Shadow(cells, 1)));
    }

    private static int[,] Visible((int Row, int Column)[] cells, int player)
    {
        var board = new int[ShadowGrid.Rows, ShadowGrid.Columns];
        foreach (var (row, column) in cells) board[row, column] = player;
        return board;
    }

    // The shadow board counts its rows from the top.
    private static Mycell[] Shadow((int Row, int Column)[] cells, int player)
    {
        var slots = new Mycell[ShadowGrid.Cells];
        foreach (var (row, column) in cells) slots[(Top - row) * ShadowGrid.Columns + column] = player == 1 ? Mycell.Orange : Mycell.Yellow;
        return slots;
    }
}
