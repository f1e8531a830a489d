/*
 * Checks the turn state of the board scene: the capture obligation, the side to move and the move
 * markers. Most tests set up a small position in text, step a few frames and read the flag or the
 * markers; the last one plays two captures through a controller. The side to move is static and
 * outlives a scene load, which the Black test relies on.
 */
namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class TurnStateTests
{
    [Fact]
    public void While_White_moves_the_obligation_is_refreshed_every_frame_and_cleared_only_on_request()
    {
        using var s = BoardScene.Load("W:Wc3:Bd4");
        s.Harness.Frames(1);
        Assert.True(s.CaptureDue);

        // Clearing the flag by hand shows that the next frame computes it anew and that it is not
        // left over from loading.
        s.CaptureDue = false;
        s.Harness.Frames(1);
        Assert.True(s.CaptureDue);

        // While R is held the flag stays down in spite of the capture on d4; one frame after
        // release it is up again.
        s.Harness.Input.HoldKey(Key.R);
        s.Harness.PlayInput();
        s.Harness.Frames(2);
        Assert.False(s.CaptureDue);

        s.Harness.Input.ReleaseKey(Key.R);
        s.Harness.PlayInput();
        s.Harness.Frames(1);
        Assert.True(s.CaptureDue);

        // No frame is stepped after this call, since the next one would raise the flag again.
        s.Scene.Game.Fixkill();
        Assert.False(s.CaptureDue);
    }

    [Fact]
    public void With_Black_to_move_the_frame_refresh_runs_on_the_first_frame_of_each_scene_only()
    {
        using var s = BoardScene.Load("B:We5:Bf6");
        s.Harness.Frames(1);
        Assert.True(s.CaptureDue);

        s.CaptureDue = false;
        s.Harness.Frames(10);
        Assert.False(s.CaptureDue);

        // The reload gives a new first frame, so the refresh runs once more although Black is
        // still to move.
        s.Engine.Scenes.Load(0);
        s.Harness.Frames(2);
        Assert.Equal("Black", Game.s_player);
        Assert.True(BoardReading.CaptureDue(s.Engine));
    }

    [Theory]
    [InlineData(Key.K, "kill = True")]
    [InlineData(Key.P, "player = White")]
    public void Diagnostic_keys_log_the_turn_state(Key key, string line)
    {
        using var s = BoardScene.Load("W:Wc3:Bd4");
        s.Harness.Input.HoldKey(key);
        s.Harness.PlayInput();
        s.Harness.Frames(1);

        Assert.Contains(line, s.Harness.LogLines);
    }

    [Fact]
    public void Selecting_replaces_the_markers_only_for_a_piece_of_the_side_to_move()
    {
        using var s = BoardScene.Load("W:WKd4,a3:Bh8");
        s.Harness.Frames(1);
        Game.DestroyQuads(s.Engine);
        Assert.True(s.Scene.QuadTemplate.Exists());

        s.Select("a3");
        Assert.Equal(BoardScene.Squares("b4"), s.MarkerSquares());

        // With nothing to capture, the queen on d4 is offered just the four neighbouring squares.
        s.Select("d4");
        Assert.Equal(BoardScene.Squares("c5 e5 c3 e3"), s.MarkerSquares());

        // A Black piece is selected on White's turn, so the markers of d4 must stay as they were.
        s.Select("h8");
        Assert.Equal(BoardScene.Squares("c5 e5 c3 e3"), s.MarkerSquares());

        s.Scene.Game.DestroyQuads();
        Assert.Empty(s.MarkerSquares());
        Assert.True(s.Scene.QuadTemplate.Exists());
    }

    [Fact]
    public void After_a_capture_that_can_go_on_any_capturing_piece_of_the_same_side_may_make_the_next_one()
    {
        // After c3 takes d4 and lands on e5 it could take f6 next, while g1 can take f2; the test
        // continues with g1.
        using var s = BoardScene.Load("W:Wc3,g1:Bd4,f6,f2,a7", withController: true);
        var other = s.At("g1");
        var secondVictim = s.At("f2");
        s.Harness.Frames(1);

        s.Harness.Click(s.At("c3"));
        s.Harness.ClickSquare("e5");
        s.Harness.Seconds(0.5f);
        Assert.Equal("White", Game.s_player);
        Assert.True(s.CaptureDue);
        Assert.Empty(s.MarkerSquares());

        s.Harness.Click(other);
        Assert.Equal(BoardScene.Squares("e3"), s.MarkerSquares());
        s.Harness.ClickSquare("e3");
        s.Harness.Seconds(0.5f);

        Assert.False(secondVictim.Exists());
        // The array is indexed by column, then row, both from zero: e3 is [4, 2].
        Assert.Same(other, s.Board.g_pawns[4, 2]);
        Assert.Equal(new Vec3(4, 0.35f, 2), other.Transform.Position);
        // The piece on e3 has no further capture, so the turn passes even though the one on e5
        // could still take f6.
        Assert.Equal("Black", Game.s_player);
    }
}
