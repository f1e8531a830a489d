/*
 * Checks the scoring and disc dropping of ShadowGrid, whose 14 by 9 board is one flat array
 * indexed by row * Columns + column, row 0 at the top. Tests write discs straight into the array,
 * even where no play could put them, and compare ScoreBoard with sums counted by hand. DropDisk is
 * checked both by the row it returns and by the array it changes.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.ColumnDrop;

public class ShadowGridTests
{
    private const int Bottom = ShadowGrid.Rows - 1;

    [Fact]
    public void The_empty_board_scores_zero_over_its_315_windows()
    {
        // 9 * 11 = 99 windows across, 14 * 6 = 84 upright and 2 * 11 * 6 = 132 diagonal make 315.
        Assert.Equal(315, ShadowGrid.Windows.Count);
        Assert.Equal(0, ShadowGrid.ScoreBoard(new Mycell[ShadowGrid.Cells]));
    }

    /// <summary>
    /// A corner lies in one window across, one upright and one diagonal, hence 3; row 4, column 6
    /// lies in four windows of each of the four directions, hence 16.
    /// </summary>
    [Theory]
    [InlineData(Bottom, 0, Mycell.Orange, 3)]
    [InlineData(Bottom, 13, Mycell.Orange, 3)]
    [InlineData(0, 0, Mycell.Orange, 3)]
    [InlineData(0, 13, Mycell.Orange, 3)]
    [InlineData(Bottom, 0, Mycell.Yellow, -3)]
    [InlineData(4, 6, Mycell.Orange, 16)]
    public void One_disc_scores_one_for_each_window_through_its_cell(int row, int column, Mycell color, int score)
    {
        var slots = new Mycell[ShadowGrid.Cells];
        slots[row * ShadowGrid.Columns + column] = color;
        Assert.Equal(score, ShadowGrid.ScoreBoard(slots));
    }

    [Theory]
    [InlineData("oooo", ShadowGrid.OrangeWins)]
    [InlineData("yyyy", ShadowGrid.YellowWins)]
    // The corner window "o o y ." sums to 1 and counts as one Orange disc would: five windows at +1, three at -1.
    [InlineData("ooy", 5 - 3)]
    public void Windows_count_by_their_sum_and_a_yellow_four_comes_first(string bottomRow, int score)
    {
        var slots = new Mycell[ShadowGrid.Cells];
        for (int i = 0; i < bottomRow.Length; i++)
            slots[Bottom * ShadowGrid.Columns + i] = bottomRow[i] == 'o' ? Mycell.Orange : Mycell.Yellow;
        Assert.Equal(score, ShadowGrid.ScoreBoard(slots));
        if (score != ShadowGrid.OrangeWins) return;
        // Indexes 4 to 7 are in the top row, clear of the Orange four, so both colours now have a
        // line.
        slots[4] = slots[5] = slots[6] = slots[7] = Mycell.Yellow;
        Assert.Equal(ShadowGrid.YellowWins, ShadowGrid.ScoreBoard(slots));
    }

    [Fact]
    public void A_disc_drops_to_the_lowest_barren_cell_and_a_full_column_takes_none()
    {
        var slots = new Mycell[ShadowGrid.Cells];
        Assert.Equal(Bottom, ShadowGrid.DropDisk(slots, 3, Mycell.Orange));
        Assert.Equal(Mycell.Orange, slots[Bottom * ShadowGrid.Columns + 3]);
        // This disc hangs over empty cells, so the next drop has to pass below it to reach the
        // bottom.
        slots[4 * ShadowGrid.Columns + 5] = Mycell.Yellow;
        Assert.Equal(Bottom, ShadowGrid.DropDisk(slots, 5, Mycell.Orange));
        for (int row = Bottom - 1; row >= 0; row--) Assert.Equal(row, ShadowGrid.DropDisk(slots, 3, Mycell.Yellow));
        var before = (Mycell[])slots.Clone();
        Assert.Equal(-1, ShadowGrid.DropDisk(slots, 3, Mycell.Orange));
        Assert.Equal(before, slots);
    }
}
