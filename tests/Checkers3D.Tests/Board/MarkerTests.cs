/*
 * Tests which squares the board marks for a selected piece. FindMove takes the piece's position,
 * reads the side to move and the capture obligation, places objects tagged "Quad" on the legal
 * landings, and records a queen's victim in v2_killedPawn for the move that follows. The
 * obligation is set by hand, so it can also be tested where no capture exists.
 */
namespace Checkers3D.Tests;

public sealed class MarkerTests
{
    /// <summary>
    /// With the obligation set, plain steps disappear: d4 with an enemy on c3 goes from c5, e5 and
    /// b2 to b2 alone. A capturing queen may land on any free square behind its victim up to the
    /// next piece, so a1 over d4 with an own pawn on g7 gives e5 and f6.
    /// </summary>
    [Theory]
    // position, obligation, selected square, markers expected, v2_killedPawn expected ("none": -1, -1)
    [InlineData("W:Wa3:B", false, "a3", "b4", "none")]
    [InlineData("W:Wd4:Bc3", false, "d4", "c5 e5 b2", "none")]
    [InlineData("W:Wd4:Bc3", true, "d4", "b2", "none")]
    [InlineData("W:Wd4,e5:B", false, "d4", "c5", "none")]
    [InlineData("W:Wa3:B", true, "a3", "", "none")]
    [InlineData("W:W:Bd6", false, "d6", "", "none")]
    [InlineData("B:W:Bd6", false, "d6", "c5 e5", "none")]
    [InlineData("B:Wc7:Bd6", true, "d6", "b8", "none")]
    [InlineData("W:WKd4,b6:Bf6", false, "d4", "c5 e5 c3 e3", "none")]
    [InlineData("W:WKa1,g7:Bd4", true, "a1", "e5 f6", "d4")]
    [InlineData("W:WKa1:Bb2", true, "a1", "c3 d4 e5 f6 g7 h8", "b2")]
    [InlineData("W:WKb2:Bc3,d4", true, "b2", "", "none")]
    [InlineData("W:WKa1,b2:Bd4", true, "a1", "", "none")]
    [InlineData("W:WKa1:Bg7", true, "a1", "h8", "g7")]
    [InlineData("W:WKa1:Bh8", true, "a1", "", "none")]
    [InlineData("W:WKd4:Bb2,f6", true, "d4", "a1 g7 h8", "f6")]
    [InlineData("B:Wf6,c3:BKh8", true, "h8", "e5 d4", "f6")]
    [InlineData("B:Wd4:BKe5,f6", false, "e5", "d6 f4", "none")]
    public void A_selected_piece_gets_markers_on_exactly_its_legal_destinations(string position, bool obligation, string selected, string expected, string killed)
    {
        using var s = BoardScene.Load(position);
        s.CaptureDue = obligation;

        s.Board.FindMove(s.At(BoardScene.Square(selected)).Transform.Position);

        Assert.Equal(BoardScene.Squares(expected), s.MarkerSquares());
        Assert.All(s.Engine.FindGameObjectsWithTag("Quad"), q => Assert.Equal(0.26f, q.Transform.Position.Y));
        // One victim can be held at a time. The queen on d4 can take b2 or f6, both sets of
        // landings are marked, and f6 is the one recorded.
        Assert.Equal(killed == "none" ? new Vec2(-1, -1) : BoardScene.Square(killed), s.Board.v2_killedPawn);
        // The template must stay untagged, or it would be counted among the markers.
        Assert.Equal("Untagged", s.Scene.QuadTemplate.Tag);
        Assert.Equal(BoardScene.Square(selected), new Vec2(s.Board.usedPawn.X, s.Board.usedPawn.Z));
    }

    /// <summary>
    /// From b2 towards e5 the last free square is d4, column 3 and row 3 from zero, which is where
    /// the queen has to stand before it jumps.
    /// </summary>
    [Fact]
    public void A_queen_capture_records_the_square_in_front_of_the_victim()
    {
        using var s = BoardScene.Load("W:WKb2:Be5");
        s.CaptureDue = true;

        s.Board.FindMove(new Vec3(1, 0.35f, 1));

        Assert.Equal(new Vec3(3, 0, 3), s.Board.a_animations.V3_QueenKillPosition);
    }

    [Fact]
    public void A_display_that_records_no_queen_capture_leaves_the_pending_one()
    {
        using var s = BoardScene.Load("W:WKa1,g3:Bd4");
        s.CaptureDue = true;
        s.Board.FindMove(new Vec3(0, 0.35f, 0));

        // The pawn on g3 has no capture, so this call records nothing, and d4 from the queen's
        // display must still be there.
        s.Board.FindMove(new Vec3(6, 0.35f, 2));

        Assert.Equal(BoardScene.Square("d4"), s.Board.v2_killedPawn);
    }
}
