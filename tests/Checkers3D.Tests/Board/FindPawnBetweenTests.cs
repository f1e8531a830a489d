using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class FindPawnBetweenTests
{
    [Theory]
    // occupied squares, from, to, result
    [InlineData("2,2", "0,0", "3,3", "2,2")]
    [InlineData("1,1 2,2", "0,0", "3,3", "1,1")]
    [InlineData("", "0,0", "3,3", "-1,-1")]
    [InlineData("3,3", "0,0", "3,3", "-1,-1")]
    [InlineData("1,1", "0,0", "1,1", "-1,-1")]
    [InlineData("5,3 4,4", "7,1", "2,6", "5,3")]
    [InlineData("6,6", "7,7", "0,0", "6,6")]
    [InlineData("3,5", "0,0", "3,5", "-1,-1")]
    public void The_first_occupied_square_strictly_between_two_squares_of_a_diagonal(string occupied, string from, string to, string expected)
    {
        var grid = new string[8, 8];
        foreach (var square in BoardScene.Squares(occupied)) grid[(int)square.X, (int)square.Y] = "piece";

        Assert.Equal(BoardScene.Square(expected), AI.FindPawnBetween(grid, BoardScene.Square(from), BoardScene.Square(to)));
    }

    [Fact]
    public void A_removed_piece_still_in_its_cell_counts_as_none()
    {
        using var harness = GameHarness.Create(registerScenes: e => e.Scenes.Add("Empty", _ => { }));
        harness.Engine.Scenes.LoadImmediately(0);
        var grid = new GameObject[8, 8];
        grid[1, 1] = harness.Engine.CreateObject("BlackPawn");
        grid[2, 2] = harness.Engine.CreateObject("BlackPawn");
        harness.Engine.DestroyImmediate(grid[1, 1]);

        Assert.Equal(new Vec2(2, 2), AI.FindPawnBetween(grid, new Vec2(0, 0), new Vec2(3, 3)));
    }
}
