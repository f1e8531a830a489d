/*
 * Tests AI.FindPawnBetween, which walks a diagonal from one square towards another and returns the
 * first occupied square between them, or (-1, -1) when there is none. It is tried on a grid of
 * strings and on one of game objects, where a destroyed object has to be passed over.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class FindPawnBetweenTests
{
    /// <summary>
    /// Both ends are excluded, so a piece on the start or target square gives none. Order follows
    /// the walk: from h2 to c7 the piece on f4 is met before the one on e5.
    /// </summary>
    [Theory]
    // occupied squares, from, to, result ("none" for no square)
    [InlineData("c3", "a1", "d4", "c3")]
    [InlineData("b2 c3", "a1", "d4", "b2")]
    [InlineData("", "a1", "d4", "none")]
    [InlineData("d4", "a1", "d4", "none")]
    [InlineData("b2", "a1", "b2", "none")]
    [InlineData("f4 e5", "h2", "c7", "f4")]
    [InlineData("g7", "h8", "a1", "g7")]
    [InlineData("d6", "a1", "d6", "none")]
    public void The_first_occupied_square_strictly_between_two_squares_of_a_diagonal(string occupied, string from, string to, string expected)
    {
        var grid = new string[8, 8];
        foreach (var square in BoardScene.Squares(occupied)) grid[(int)square.X, (int)square.Y] = "piece";

        Assert.Equal(expected == "none" ? new Vec2(-1, -1) : BoardScene.Square(expected), AI.FindPawnBetween(grid, BoardScene.Square(from), BoardScene.Square(to)));
    }

    /// <summary>
    /// Destroying b2's object leaves the reference in its cell, so a plain null test would stop
    /// there; the search must go on and return c3.
    /// </summary>
    [Fact]
    public void A_removed_piece_still_in_its_cell_counts_as_none()
    {
        using var harness = GameHarness.Create(registerScenes: e => e.Scenes.Add("Empty", _ => { }));
        harness.Engine.Scenes.LoadImmediately(0);
        var grid = new GameObject[8, 8];
        grid[1, 1] = harness.Engine.CreateObject("BlackPawn");
        grid[2, 2] = harness.Engine.CreateObject("BlackPawn");
        harness.Engine.DestroyImmediate(grid[1, 1]);

        Assert.Equal(BoardScene.Square("c3"), AI.FindPawnBetween(grid, BoardScene.Square("a1"), BoardScene.Square("d4")));
    }
}
