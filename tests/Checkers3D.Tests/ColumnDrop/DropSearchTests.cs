/*
 * Holds the fast drop search to the answers of a plain one: same column, same score and, at the
 * root, same scores per column. Boards small enough for the plain search are generated and
 * compared directly, while wide ones are checked against stored answers because the plain search
 * takes minutes on them. Two edge cases, a board already won and a full one, are run through both
 * searches. Boards are arrays of cells, top row first.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.ColumnDrop;

public class DropSearchTests
{
    /// <summary>
    /// Runs the plain search for Orange and collects, through its callback, the columns it reports
    /// with their scores, in the order tried.
    /// </summary>
    private static (int Move, int Score, List<(int, int)> Tried) Literal(Mycell[] slots, int depth)
    {
        var tried = new List<(int, int)>();
        LiteralDropSearch.AbMinimax(true, Mycell.Orange, depth, slots, out int move, out int score, (column, d) => tried.Add((column, d)));
        return (move, score, tried);
    }

    private static void AssertSameAsLiteral(DropSearch search, Mycell[] slots, int depth)
    {
        // The copy shows that the fast search leaves the caller's board unchanged; the plain
        // search then runs on the same array.
        var before = (Mycell[])slots.Clone();
        var fast = search.Suggest(slots, depth);
        Assert.Equal(before, slots);
        var literal = Literal(slots, depth);
        string board = ShadowBoardText.Format(slots);
        // The message carries the board as text, so a failing random board can be replayed.
        Assert.True((literal.Move, literal.Score) == (fast.Move, fast.Score),
            $"depth {depth} on {board}: plain search ({literal.Move}, {literal.Score}), fast ({fast.Move}, {fast.Score})");
        // Only the root of a depth-7 search reports its columns; the fast search reports the root's at any depth.
        if (depth == LiteralDropSearch.ReportedDepth) Assert.Equal(literal.Tried, fast.Tried);
    }

    // Widths that keep the plain search to a few thousand evaluations a board: the suite stays quick.
    [Theory]
    [InlineData(1, 14, 80)]
    [InlineData(2, 14, 60)]
    [InlineData(3, 14, 50)]
    [InlineData(4, 14, 40)]
    [InlineData(5, 10, 30)]
    [InlineData(6, 8, 24)]
    [InlineData(7, 6, 12)]
    [InlineData(8, 4, 8)]
    [InlineData(9, 3, 8)]
    public void The_fast_search_answers_as_the_plain_one_on_random_boards(int depth, int widest, int boards)
    {
        // The seed depends on the case alone, such as 7006 for depth 7 and width 6, so each run
        // sees the same boards.
        var random = new Random(depth * 1000 + widest);
        // One instance serves all boards of a case, so anything it wrongly carried over from one
        // search to the next could show as a difference.
        var search = new DropSearch();
        for (int i = 0; i < boards; i++)
        {
            // Between one and widest columns are left open; their number sets the cost of the
            // plain search.
            int open = 1 + random.Next(widest);
            // Some boards as the game makes them (all Orange), some mixed, some with discs floating over holes.
            var slots = ShadowBoards.Random(random, open, allOrange: i % 3 == 0, floating: i % 3 == 2);
            AssertSameAsLiteral(search, slots, depth);
        }
    }

    [Fact]
    public void The_fast_search_answers_as_the_plain_one_with_every_column_tried_on_the_empty_board()
    {
        // Found once by the plain search (about two minutes on its own); a later column wins the ties of 11.
        var fast = new DropSearch().Suggest(new Mycell[ShadowGrid.Cells], 7);
        // Columns 3, 4, 9 and 10 all score 11, and the last of them is the answer.
        Assert.Equal((10, 11), (fast.Move, fast.Score));
        Assert.Equal([(0, 8), (1, 9), (2, 10), (3, 11), (4, 11), (5, 10), (6, 10), (7, 10), (8, 10), (9, 11), (10, 11), (11, 10), (12, 9), (13, 8)], fast.Tried);
    }

    // Early boards whose depth-7 answers the plain search found once, one to two minutes each.
    [Theory]
    [InlineData(".................................................................................................................." + ".o..y.......", 4, 14, "7,12,12,12,14,12,13,10,10,10,10,8,7,6")]
    [InlineData(".................................................................................................................." + "o..o....o...", 10, 33, "28,29,30,33,32,33,32,32,32,33,33,31,31,26")]
    [InlineData("..................................................................................................................." + "yy..o....o.", 5, 6, "-1000005,-1000005,5,-1000005,-1000005,6,-1000005,-1000005,-1000005,-1000005,-1000005,-1000005,-1000005,-1000005")]
    [InlineData("..................................................................................................o............." + "o....o.o...o.o", 6, 1000006, "1000004,42,1000002,1000002,45,50,1000006,50,1000004,45,1000004,46,1000004,42")]
    public void The_fast_search_answers_as_the_plain_one_on_early_boards(string board, int move, int score, string tried)
    {
        // The text lists 126 cells, nine rows of 14 from the top, so the discs at its end lie on
        // the bottom row.
        Assert.True(ShadowBoardText.TryParse(board, out var slots, out _));
        var fast = new DropSearch().Suggest(slots, 7);
        Assert.Equal((move, score), (fast.Move, fast.Score));
        // The root's scores are compared one by one, because a wrong score in a losing column
        // would not change the chosen move.
        Assert.Equal(tried.Split(',').Select(int.Parse), fast.Tried.Select(t => t.Score));
        // No column is full on these boards, so all are tried, from left to right.
        Assert.Equal(Enumerable.Range(0, fast.Tried.Count), fast.Tried.Select(t => t.Column));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void With_an_orange_four_on_the_board_the_first_open_column_wins_at_once(int depth)
    {
        var slots = new Mycell[ShadowGrid.Cells];
        // Four drops side by side make the winning line on the bottom row, in columns 2 to 5.
        for (int column = 2; column < 6; column++) ShadowGrid.DropDisk(slots, column, Mycell.Orange);
        // Column 0 is filled to the top, so the first open column is 1 and an answer of 0 would be
        // wrong. The alternating colours keep it from holding a line of its own.
        for (int row = 0; row < ShadowGrid.Rows; row++) slots[row * ShadowGrid.Columns] = row % 2 == 0 ? Mycell.Yellow : Mycell.Orange;
        var fast = new DropSearch().Suggest(slots, depth);
        Assert.Equal((1, ShadowGrid.OrangeWins), (fast.Move, fast.Score));
        // The win is seen before any column is tried, so nothing is reported, even at depth 7.
        Assert.Empty(fast.Tried);
        var literal = Literal(slots, depth);
        Assert.Equal((1, ShadowGrid.OrangeWins), (literal.Move, literal.Score));
        Assert.Empty(literal.Tried);
    }

    [Fact]
    public void A_full_board_has_no_move()
    {
        var slots = new Mycell[ShadowGrid.Cells];
        for (int cell = 0; cell < slots.Length; cell++)
            slots[cell] = ShadowBoards.FirstColour(cell / ShadowGrid.Columns, cell % ShadowGrid.Columns) ? Mycell.Orange : Mycell.Yellow;
        var fast = new DropSearch().Suggest(slots, 7);
        // With no open column there is nothing to choose: the move is -1 and the score -10000000,
        // below the scores of lost positions such as -1000005.
        Assert.Equal((-1, -10000000), (fast.Move, fast.Score));
        Assert.Equal((-1, -10000000), (Literal(slots, 7).Move, Literal(slots, 7).Score));
    }
}
