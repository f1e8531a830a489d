namespace Checkers3D.Tests;

public sealed class MarkerTests
{
    [Theory]
    // side, pieces, obligation, selected square, markers expected, v2_killedPawn expected
    [InlineData("White", "W:0,2", false, "0,2", "1,3", "-1,-1")]
    [InlineData("White", "W:3,3 B:2,2", false, "3,3", "2,4 4,4 1,1", "-1,-1")]
    [InlineData("White", "W:3,3 B:2,2", true, "3,3", "1,1", "-1,-1")]
    [InlineData("White", "W:3,3 W:4,4", false, "3,3", "2,4", "-1,-1")]
    [InlineData("White", "W:0,2", true, "0,2", "", "-1,-1")]
    [InlineData("White", "B:4,5", false, "4,5", "", "-1,-1")]
    [InlineData("Black", "B:4,5", false, "4,5", "3,4 5,4", "-1,-1")]
    [InlineData("Black", "B:4,5 W:5,6", true, "4,5", "6,7", "-1,-1")]
    [InlineData("White", "WQ:3,3 B:5,5 W:1,5", false, "3,3", "2,4 4,4 2,2 4,2", "-1,-1")]
    [InlineData("White", "WQ:0,0 B:3,3 W:6,6", true, "0,0", "4,4 5,5", "3,3")]
    [InlineData("White", "WQ:0,0 B:1,1", true, "0,0", "2,2 3,3 4,4 5,5 6,6 7,7", "1,1")]
    [InlineData("White", "WQ:1,1 B:2,2 B:3,3", true, "1,1", "", "-1,-1")]
    [InlineData("White", "WQ:0,0 W:1,1 B:3,3", true, "0,0", "", "-1,-1")]
    [InlineData("White", "WQ:0,0 B:6,6", true, "0,0", "7,7", "6,6")]
    [InlineData("White", "WQ:0,0 B:7,7", true, "0,0", "", "-1,-1")]
    [InlineData("White", "WQ:3,3 B:1,1 B:5,5", true, "3,3", "0,0 6,6 7,7", "5,5")]
    [InlineData("Black", "BQ:7,7 W:5,5 W:2,2", true, "7,7", "4,4 3,3", "5,5")]
    [InlineData("Black", "BQ:4,4 B:5,5 W:3,3", false, "4,4", "3,5 5,3", "-1,-1")]
    public void A_selected_piece_gets_markers_on_exactly_its_legal_destinations(string side, string pieces, bool obligation, string selected, string expected, string killed)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Board.b_kill = obligation;

        s.Board.FindMove(s.At(BoardScene.Square(selected)).Transform.Position);

        Assert.Equal(BoardScene.Squares(expected), s.MarkerSquares());
        Assert.All(s.Engine.FindGameObjectsWithTag("Quad"), q => Assert.Equal(0.26f, q.Transform.Position.Y));
        Assert.Equal(BoardScene.Square(killed), s.Board.v2_killedPawn);
        Assert.Equal("Untagged", s.Scene.QuadTemplate.Tag);
        Assert.Equal(BoardScene.Square(selected), new Vec2(s.Board.usedPawn.X, s.Board.usedPawn.Z));
    }

    [Fact]
    public void A_queen_capture_records_the_square_in_front_of_the_victim()
    {
        using var s = BoardScene.Load("White", "WQ:1,1 B:4,4");
        s.Board.b_kill = true;

        s.Board.FindMove(new Vec3(1, 0.35f, 1));

        Assert.Equal(new Vec3(3, 0, 3), s.Board.a_animations.V3_QueenKillPosition);
    }

    [Fact]
    public void A_display_that_records_no_queen_capture_leaves_the_pending_one()
    {
        using var s = BoardScene.Load("White", "WQ:0,0 B:3,3 W:6,2");
        s.Board.b_kill = true;
        s.Board.FindMove(new Vec3(0, 0.35f, 0));

        s.Board.FindMove(new Vec3(6, 0.35f, 2));

        Assert.Equal(new Vec2(3, 3), s.Board.v2_killedPawn);
    }
}
