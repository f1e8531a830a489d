/*
 * Pins down the board format of the move code: 35 cells, holding the 32 playable squares from row
 * 8 down, with padding at 8, 17 and 26. The tests convert between this array, the 8 by 8 object
 * grid and x, y squares, then check how a move is applied to the array and recorded. Padding lets
 * a diagonal step be a plain offset of 4 or 5: from h6, cell 12, the steps off the edge reach 8
 * and 17, both padding.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class PaddedBoardTests
{
    private readonly AI _ai = new(new Random(1));

    [Fact]
    public void Padding_cells_hold_minus_one_and_no_other_cell_does()
    {
        var grid = BoardPosition.ToGrid(Positions.Board(Fen.Start));
        var board = _ai.ConvertToInt1D(grid);
        Assert.Equal(35, board.Length);
        for (int i = 0; i < 35; i++)
            Assert.Equal(i is 8 or 17 or 26, board[i] == -1);
        // The first eight cells are rows 8 and 7, filled with black pawns (3); the last eight are
        // rows 2 and 1, filled with white pawns (1).
        Assert.Equal(Enumerable.Repeat(3, 8), board[..8]);
        Assert.Equal(Enumerable.Repeat(1, 8), board[27..]);
        // The range stops before cell 26 but still contains the padding at 17, hence the filter.
        Assert.All(board[9..26].Where(c => c != -1), c => Assert.True(c is 0 or 3 or 1));
    }

    /// <summary>
    /// Cell 13, for example, has one padding cell before it, so it is playable square 12: the
    /// fourth row from the top, y = 4, and its first square, x = 0. Padding and cells outside 0 to
    /// 34 give (-1, -1).
    /// </summary>
    [Theory]
    // cell, x, y: the corners of each row block and the cells next to padding
    [InlineData(0, 1, 7)]
    [InlineData(3, 7, 7)]
    [InlineData(4, 0, 6)]
    [InlineData(7, 6, 6)]
    [InlineData(9, 1, 5)]
    [InlineData(12, 7, 5)]
    [InlineData(13, 0, 4)]
    [InlineData(16, 6, 4)]
    [InlineData(18, 1, 3)]
    [InlineData(25, 6, 2)]
    [InlineData(27, 1, 1)]
    [InlineData(31, 0, 0)]
    [InlineData(34, 6, 0)]
    [InlineData(8, -1, -1)]
    [InlineData(17, -1, -1)]
    [InlineData(26, -1, -1)]
    [InlineData(-1, -1, -1)]
    [InlineData(35, -1, -1)]
    public void Cells_convert_to_grid_squares(int cell, int x, int y)
    {
        Assert.Equal(new Vec2(x, y), _ai.ConvertToVector2(cell));
        Assert.Equal(x >= 0, _ai.InTable(cell));
    }

    [Fact]
    public void Grid_and_padded_board_agree_on_every_square()
    {
        for (int cell = 0; cell < 35; cell++)
        {
            if (!_ai.InTable(cell))
                continue;
            // A fresh board for each cell keeps exactly one piece on it, so a wrong mapping cannot
            // hide behind another piece.
            var board = Positions.Empty();
            board[cell] = Constants.BlackQueenNumber;
            var grid = BoardPosition.ToGrid(board);
            var square = _ai.ConvertToVector2(cell);
            Assert.Equal("BlackQueen", grid[(int)square.X, (int)square.Y].Name);
            // Playable squares have an even coordinate sum, as a1 at (0, 0) does.
            Assert.Equal(0, ((int)square.X + (int)square.Y) % 2);
            Assert.Equal(board, _ai.ConvertToInt1D(grid));
        }
    }

    [Fact]
    public void Destroyed_pieces_and_unknown_names_count_as_empty()
    {
        using var harness = GameHarness.Create();
        var grid = new GameObject[8, 8];
        grid[0, 0] = new GameObject("Killed") { Tag = "Untagged" };
        // The tag says pawn but the expected number is 2, so the name decides what the piece is.
        grid[2, 0] = new GameObject("WhiteQueen") { Tag = "WhitePawn" };
        // A captured piece whose stale reference the grid still holds.
        var captured = harness.Engine.CreateObject("BlackPawn");
        captured.Tag = "BlackPawn";
        harness.Engine.DestroyImmediate(captured);
        grid[1, 7] = captured;
        var board = _ai.ConvertToInt1D(grid);
        // Cells 31, 32 and 0 are the squares (0, 0), (2, 0) and (1, 7) filled above.
        Assert.Equal(0, board[31]);
        Assert.Equal(2, board[32]);
        Assert.Equal(0, board[0]);
    }

    [Fact]
    public void Move_records_become_step_pairs()
    {
        // Each landing becomes a from-to pair and is also the start of the next pair, so two
        // landings give four entries and the first -1 ends the list.
        Assert.Equal(new[] { new Vec2(0, 4), new Vec2(2, 2), new Vec2(2, 2), new Vec2(4, 0) },
            _ai.ConvertToVector2List(new[] { 13, 23, 33, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }));
        Assert.Equal(new[] { new Vec2(0, 4), new Vec2(1, 3) }, _ai.ConvertToVector2List(new[] { 13, 18 }));
        // A start cell without a landing is no move and gives null, not an empty list.
        Assert.Null(_ai.ConvertToVector2List(new[] { 13, -1, -1 }));
        // A full record has no closing -1, so the conversion must also stop at the end of the
        // array: 12 landings give 24 entries.
        var full = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13 };
        Assert.Equal(24, _ai.ConvertToVector2List(full).Count);
    }

    [Fact]
    public void Copy_and_update_leave_the_source_alone()
    {
        var board = Positions.Board("W:Wc3:Bd4");
        var before = (int[])board.Clone();
        var after = _ai.CopyAndUpdateTable(board, 23, 15);
        Assert.Equal(before, board);
        Assert.Equal(Positions.Board("W:We5:B"), after);
        Assert.NotSame(board, _ai.CopyTable(board));
        Assert.Equal(board, _ai.CopyTable(board));
    }

    [Theory]
    // fen before, from, to, fen after: steps, promotions, a pawn jump, a flying capture, a queen staying a queen
    [InlineData("W:Wc3:B", 23, 19, "W:Wd4:B")]
    [InlineData("W:Wa7:B", 4, 0, "W:WKb8:B")]
    [InlineData("W:W:Bb2", 27, 31, "W:W:BKa1")]
    [InlineData("W:WKa7:B", 4, 0, "W:WKb8:B")]
    [InlineData("W:W:BKd2", 28, 32, "W:W:BKc1")]
    [InlineData("W:Wc3:Bd4", 23, 15, "W:We5:B")]
    [InlineData("W:WKa1:Bd4", 31, 11, "W:WKf6:B")]
    [InlineData("W:WKh8:Bc3", 3, 31, "W:WKa1:B")]
    [InlineData("W:Wd4:BKg1", 34, 9, "W:W:BKb6")]
    public void UpdateTable_moves_promotes_and_removes_what_it_jumps(string before, int from, int to, string after)
    {
        var board = Positions.Board(before);
        // Changes the board in place. From 23 to 15 the path crosses cell 19, which is emptied;
        // from 34 to 9 it runs over 29, 24, 19 and 14, and the pawn on 19 goes.
        _ai.UpdateTable(board, from, to);
        Assert.Equal(Positions.Board(after), board);
    }

    /// <summary>
    /// The search starts at the from square, so of b2 and c3 the nearer b2 is found. Pieces on
    /// either end do not count, and (-1, -1) also answers a line that is not diagonal or has no
    /// length.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3, "W:Wc3:B", 2, 2)]
    [InlineData(0, 0, 3, 3, "W:W:B", -1, -1)]
    [InlineData(0, 0, 3, 3, "W:Wb2,c3:B", 1, 1)]
    [InlineData(7, 7, 2, 2, "W:W:Bd4", 3, 3)]
    [InlineData(0, 0, 1, 1, "W:Wb2:B", -1, -1)]
    [InlineData(0, 0, 3, 2, "W:W:B", -1, -1)]
    [InlineData(2, 2, 2, 2, "W:W:B", -1, -1)]
    public void FindPawnBetween_finds_the_first_piece_strictly_between(int fx, int fy, int tx, int ty, string fen, int ex, int ey)
    {
        var grid = BoardPosition.ToGrid(Positions.Board(fen));
        Assert.Equal(new Vec2(ex, ey), AI.FindPawnBetween(grid, new Vec2(fx, fy), new Vec2(tx, ty)));
    }

    [Fact]
    public void FindPawnBetween_skips_destroyed_pieces_and_works_on_any_grid()
    {
        using var harness = GameHarness.Create();
        var grid = BoardPosition.ToGrid(Positions.Board("W:Wc3:B"));
        // The destroyed object stays in the grid as a stale reference, and the scan must pass it
        // to reach c3.
        grid[1, 1] = harness.Engine.CreateObject("WhitePawn");
        harness.Engine.DestroyImmediate(grid[1, 1]);
        Assert.Equal(new Vec2(2, 2), AI.FindPawnBetween(grid, new Vec2(0, 0), new Vec2(3, 3)));
        var marks = new string[8, 8];
        marks[5, 2] = "x";
        Assert.Equal(new Vec2(5, 2), AI.FindPawnBetween(marks, new Vec2(7, 0), new Vec2(4, 3)));
    }
}
