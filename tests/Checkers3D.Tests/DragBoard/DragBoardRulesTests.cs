using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The drag board's move tests, asked of both of its piece classes, which must always agree.</summary>
public sealed class DragBoardRulesTests
{
    /// <summary>A grid from "W33 B22": W for White, B for Black, then column and row; a K after them makes a king.</summary>
    private static Piece[,] Grid(string position)
    {
        var grid = new Piece[8, 8];
        foreach (var entry in position.Split(' '))
            grid[entry[1] - '0', entry[2] - '0'] = new Piece { IsWhite = entry[0] == 'W', IsKing = entry.EndsWith('K') };
        return grid;
    }

    private static Piece1 Twin(Piece piece) => new() { IsWhite = piece.IsWhite, IsKing = piece.IsKing };

    // White starts on the high rows, so the narrower capture test looks towards row 0 for White, row 7 for Black.
    [Theory]
    [InlineData("W33 B22", true, true)]      // enemy ahead of White
    [InlineData("W33 B44", true, false)]     // enemy behind White: only the any-direction test sees it
    [InlineData("W33K B44", true, true)]     // a king looks behind too
    [InlineData("B33 W44", true, true)]      // enemy ahead of Black
    [InlineData("B33 W22", true, false)]
    [InlineData("B33K W22", true, true)]
    [InlineData("W33 B22 B11", false, false)] // landing square taken
    [InlineData("W33 W22", false, false)]    // own piece
    [InlineData("W11 B00", false, false)]    // landing off the grid
    [InlineData("W33", false, false)]
    public void ACaptureIsSeenWhereTheJumpIsOpen(string position, bool anyDirection, bool ahead)
    {
        // The first piece written is the one asked.
        var grid = Grid(position);
        int x = position[1] - '0', y = position[2] - '0';
        var piece = grid[x, y];
        Assert.Equal(anyDirection, piece.isForceMoveN(grid, x, y));
        Assert.Equal(ahead, piece.isForceMove(grid, x, y));
        Assert.Equal(anyDirection, Twin(piece).isForceMoveN(grid, x, y));
        Assert.Equal(ahead, Twin(piece).isForceMove(grid, x, y));
    }

    [Theory]
    [InlineData("W33 B57", 4, 4, true)]  // a step towards row 7
    [InlineData("W33 B57", 2, 2, true)]  // and towards row 0
    [InlineData("W33 B44", 5, 5, true)]  // a jump over an enemy
    [InlineData("W33 W44", 5, 5, false)] // not over a friend
    [InlineData("W33 B57", 5, 5, false)] // nor over nothing
    [InlineData("W33 B44", 4, 4, false)] // onto a piece
    [InlineData("W33 B57", 3, 4, false)] // straight
    [InlineData("W33 B57", 6, 6, false)] // too far
    public void AMoveIsAStepOrAJumpOverAnEnemyToAnEmptySquare(string position, int x2, int y2, bool valid)
    {
        var grid = Grid(position);
        var piece = grid[3, 3];
        Assert.Equal(valid, piece.validMove(grid, 3, 3, x2, y2));
        Assert.Equal(valid, Twin(piece).validMove(grid, 3, 3, x2, y2));
    }
}
