/*
 * Tests how the board decides that a capture is due. FindAllBeatings looks at the pieces of the
 * side named in Game.s_player, FindBeating at a single square, and both report by setting the flag
 * read through CaptureDue. The refresh can raise the flag but does not lower it, so a test sets
 * the starting value before the call.
 */
namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class CaptureTests
{
    /// <summary>
    /// A capture needs an enemy with an empty square behind it. A victim on the edge (a1, h8, b8),
    /// two pieces in a row, or an own piece in the way leaves the flag alone, while a queen also
    /// reaches a distant victim such as f6 from a1.
    /// </summary>
    [Theory]
    // position, obligation before, obligation after the refresh
    [InlineData("W:Wa3:Bh8", false, false)]
    [InlineData("W:Wa3:Bh8", true, true)]
    [InlineData("W:Wc3:Bb2", false, true)]
    [InlineData("W:Wb2:BKa1", false, false)]
    [InlineData("W:Wc3,e5:Bd4", false, false)]
    [InlineData("W:Wc3:Bd4,e5", false, false)]
    [InlineData("W:WKa1:Bc3,d4", false, false)]
    [InlineData("W:WKa1:Bf6", false, true)]
    [InlineData("W:WKa1,c3:Be5", false, false)]
    [InlineData("W:WKa1:Bh8", false, false)]
    [InlineData("W:WKh2:Bb8", false, false)]
    [InlineData("W:WKh2:Bc7", false, true)]
    [InlineData("B:Wd4:Bc3", false, true)]
    [InlineData("B:We5:Bf6", false, true)]
    [InlineData("B:Wc3:Bb2", false, true)]
    [InlineData("B:Wc3,d2:Bh8", false, false)]
    public void The_refresh_sets_the_obligation_when_the_side_to_move_can_capture_and_never_clears_it(string position, bool before, bool after)
    {
        using var s = BoardScene.Load(position);
        s.CaptureDue = before;

        s.Board.FindAllBeatings();

        Assert.Equal(after, s.CaptureDue);
    }

    [Fact]
    public void A_side_to_move_that_is_neither_White_nor_Black_never_gets_the_obligation()
    {
        using var s = BoardScene.Load("W:Wc3:Bb2");
        // White could take b2 from c3 here, so the flag stays down because of the unknown side
        // name alone.
        Game.s_player = "Green";

        s.Board.FindAllBeatings();

        Assert.False(s.CaptureDue);
    }

    [Theory]
    [InlineData("WhitePawn", false)]
    [InlineData("WhiteQueen", true)]
    [InlineData("Killed", false)]
    public void The_continuation_test_follows_the_rank_it_is_given(string type, bool captures)
    {
        // The queen on f8 and the victim on d6 have the empty e7 between them, so the capture
        // exists for a queen's reach and not for a pawn's. The outcome then depends on the type
        // passed in, not on the piece standing there.
        using var s = BoardScene.Load("W:WKf8:Bd6");

        s.Board.FindBeating(new Vec3(5, 0.26f, 7), "Black", type);

        Assert.Equal(captures, s.CaptureDue);
    }
}
