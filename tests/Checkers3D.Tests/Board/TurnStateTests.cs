namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class TurnStateTests
{
    [Fact]
    public void While_White_moves_the_obligation_is_refreshed_every_frame_and_cleared_only_on_request()
    {
        using var s = BoardScene.Load("White", "W:2,2 B:3,3");
        s.Harness.Frames(1);
        Assert.True(s.Board.B_Kill);

        s.Board.B_Kill = false;
        s.Harness.Frames(1);
        Assert.True(s.Board.B_Kill);

        s.Harness.Input.HoldKey(Key.R);
        s.Harness.PlayInput();
        s.Harness.Frames(2);
        Assert.False(s.Board.B_Kill);

        s.Harness.Input.ReleaseKey(Key.R);
        s.Harness.PlayInput();
        s.Harness.Frames(1);
        Assert.True(s.Board.B_Kill);

        s.Scene.Game.Fixkill();
        Assert.False(s.Board.B_Kill);
    }

    [Fact]
    public void With_Black_to_move_the_frame_refresh_runs_on_the_first_frame_of_each_scene_only()
    {
        using var s = BoardScene.Load("Black", "B:5,5 W:4,4");
        s.Harness.Frames(1);
        Assert.True(s.Board.B_Kill);

        s.Board.B_Kill = false;
        s.Harness.Frames(10);
        Assert.False(s.Board.B_Kill);

        s.Engine.Scenes.Load(0);
        s.Harness.Frames(2);
        Assert.Equal("Black", Game.s_player);
        Assert.True(s.Engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>().B_Kill);
    }

    [Theory]
    [InlineData(Key.K, "kill = True")]
    [InlineData(Key.P, "player = White")]
    public void Diagnostic_keys_log_the_turn_state(Key key, string line)
    {
        using var s = BoardScene.Load("White", "W:2,2 B:3,3");
        s.Harness.Input.HoldKey(key);
        s.Harness.PlayInput();
        s.Harness.Frames(1);

        Assert.Contains(line, s.Harness.LogLines);
    }

    [Fact]
    public void Selecting_replaces_the_markers_only_for_a_piece_of_the_side_to_move()
    {
        using var s = BoardScene.Load("White", "WQ:3,3 W:0,2 B:7,7");
        s.Harness.Frames(1);
        Game.DestroyQuads(s.Engine);
        Assert.True(s.Scene.QuadTemplate.Exists());

        s.Select(new Vec2(0, 2));
        Assert.Equal(BoardScene.Squares("1,3"), s.MarkerSquares());

        s.Select(new Vec2(3, 3));
        Assert.Equal(BoardScene.Squares("2,4 4,4 2,2 4,2"), s.MarkerSquares());

        s.Select(new Vec2(7, 7));
        Assert.Equal(BoardScene.Squares("2,4 4,4 2,2 4,2"), s.MarkerSquares());

        s.Scene.Game.DestroyQuads();
        Assert.Empty(s.MarkerSquares());
        Assert.True(s.Scene.QuadTemplate.Exists());
    }

    [Fact]
    public void After_a_capture_that_can_go_on_any_capturing_piece_of_the_same_side_may_make_the_next_one()
    {
        using var s = BoardScene.Load("White", "W:2,2 B:3,3 B:5,5 W:6,0 B:5,1 B:0,6", withController: true);
        var other = s.At(new Vec2(6, 0));
        var secondVictim = s.At(new Vec2(5, 1));
        s.Harness.Frames(1);

        s.Harness.Click(s.At(new Vec2(2, 2)));
        s.Harness.ClickSquare(4, 4);
        s.Harness.Seconds(0.5f);
        Assert.Equal("White", Game.s_player);
        Assert.True(s.Board.B_Kill);
        Assert.Empty(s.MarkerSquares());

        s.Harness.Click(other);
        Assert.Equal(BoardScene.Squares("4,2"), s.MarkerSquares());
        s.Harness.ClickSquare(4, 2);
        s.Harness.Seconds(0.5f);

        Assert.False(secondVictim.Exists());
        Assert.Same(other, s.Board.g_pawns[4, 2]);
        Assert.Equal(new Vec3(4, 0.35f, 2), other.Transform.Position);
        Assert.Equal("Black", Game.s_player);
    }
}
