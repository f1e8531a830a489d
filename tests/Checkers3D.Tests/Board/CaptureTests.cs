namespace Checkers3D.Tests;

public sealed class CaptureTests
{
    [Theory]
    // side to move, pieces, obligation before, obligation after the refresh
    [InlineData("White", "W:0,2 B:7,7", false, false)]
    [InlineData("White", "W:0,2 B:7,7", true, true)]
    [InlineData("White", "W:2,2 B:1,1", false, true)]
    [InlineData("White", "W:1,1 B:0,0", false, false)]
    [InlineData("White", "W:2,2 B:3,3 W:4,4", false, false)]
    [InlineData("White", "W:2,2 B:3,3 B:4,4", false, false)]
    [InlineData("White", "WQ:0,0 B:2,2 B:3,3", false, false)]
    [InlineData("White", "WQ:0,0 B:5,5", false, true)]
    [InlineData("White", "WQ:0,0 W:2,2 B:4,4", false, false)]
    [InlineData("White", "WQ:0,0 B:7,7", false, false)]
    [InlineData("White", "WQ:7,1 B:1,7", false, false)]
    [InlineData("White", "WQ:7,1 B:2,6", false, true)]
    [InlineData("Black", "B:2,2 W:3,3", false, true)]
    [InlineData("Black", "B:5,5 W:4,4", false, true)]
    [InlineData("Black", "W:2,2 B:1,1", false, true)]
    [InlineData("Black", "B:7,7 W:2,2 W:3,1", false, false)]
    [InlineData("Green", "W:2,2 B:1,1", false, false)]
    public void The_refresh_sets_the_obligation_when_the_side_to_move_can_capture_and_never_clears_it(string side, string pieces, bool before, bool after)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Board.b_kill = before;

        s.Board.FindAllBeatings();

        Assert.Equal(after, s.Board.b_kill);
    }

    [Theory]
    [InlineData("WhitePawn", false)]
    [InlineData("WhiteQueen", true)]
    [InlineData("Killed", false)]
    public void The_continuation_test_follows_the_rank_it_is_given(string type, bool captures)
    {
        using var s = BoardScene.Load("White", "W:2,7 B:4,5");

        s.Board.FindBeating(new Vec3(2, 0.26f, 7), "Black", type);

        Assert.Equal(captures, s.Board.b_kill);
    }
}
