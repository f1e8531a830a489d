namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

[Collection(SceneTests.Name)]
public sealed class ReplayTests
{
    // One hop per line: the side that picks, the piece's square and the marker's square. White's three-hop
    // chain from (7,5) is crowned on its first landing and goes on as a queen; "long" hops are flying captures.
    private static readonly string[] Game1 =
    [
        "W 2,2>1,3", "B 3,5>2,4", "W 1,3>3,5", "B 4,6>2,4", "W 4,2>5,3", "B 7,5>6,4", "W 5,3>7,5", "B 5,7>4,6",
        "W 7,5>5,7", "W 5,7>3,5", "W 3,5>1,3",
        "B 3,7>4,6", "W 1,3>5,7", "B 7,7>6,6", "W 5,7>7,5", "B 5,5>6,4", "W 7,5>5,3", "B 2,6>3,5",
        "W 5,3>2,6", "W 2,6>0,4",
        "B 0,6>1,5", "W 0,4>3,7", "B 1,7>2,6", "W 3,7>1,5",
    ];

    [Fact]
    public void A_whole_game_played_through_marker_picks_ends_with_Whites_win()
    {
        using var s = BoardScene.Load("White", withController: true);
        s.Harness.Frames(2);

        foreach (var hop in Game1)
        {
            string side = hop[0] == 'W' ? "White" : "Black";
            var squares = hop[2..].Split('>').Select(BoardScene.Square).ToArray();
            Assert.Equal(side, Game.s_player);

            s.Harness.Click(s.At(squares[0]));
            Assert.Contains(squares[1], s.MarkerSquares());
            s.Harness.ClickSquare((int)squares[1].X, (int)squares[1].Y);
            // A long capture plays one state every half second.
            s.Harness.Seconds(0.5f * MathF.Abs(squares[1].X - squares[0].X) + 0.3f);

            Assert.Empty(s.MarkerSquares());
            Assert.Equal(new Vec3(squares[1].X, 0.35f, squares[1].Y), s.At(squares[1]).Transform.Position);
            if (hop == "W 7,5>5,7") Assert.Equal(("WhiteQueen", "White"), (s.At(squares[1]).Name, Game.s_player));
            if (hop == "W 3,5>1,3") Assert.Equal("Black", Game.s_player);
        }

        Assert.Empty(s.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Equal(11, s.Engine.FindGameObjectsWithTag("WhitePawn").Length);
        Assert.True(s.Board.WinPanel.ActiveSelf);
        Assert.True(s.Board.LevelComplete.ActiveSelf);
        Assert.Equal(("Winner", "Looser"), (s.Board.ResultWhiteText.Text, s.Board.ResultBlackText.Text));
        Assert.Equal((3, 1), (s.Board.WScore, s.Board.BScore));
        Assert.Equal(Game1.Length, s.PlaysOf(s.Board.GuttiSound));
    }
}
