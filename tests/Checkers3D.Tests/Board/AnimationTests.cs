using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class AnimationTests
{
    [Theory]
    // side, pieces, from, to, the one trigger set
    [InlineData("White", "W:2,2 B:7,7", "2,2", "1,3", "wlewo")]
    [InlineData("White", "W:2,2 B:7,7", "2,2", "3,3", "wprawo")]
    [InlineData("Black", "B:5,5 W:0,0", "5,5", "4,4", "lewotyl")]
    [InlineData("Black", "B:5,5 W:0,0", "5,5", "6,4", "prawotyl")]
    [InlineData("White", "W:2,2 B:1,3", "2,2", "0,4", "zabijlewo")]
    [InlineData("White", "W:2,2 B:3,3", "2,2", "4,4", "zabijprawo")]
    [InlineData("White", "W:2,2 B:1,1", "2,2", "0,0", "zabijlewotyl")]
    [InlineData("White", "W:2,2 B:3,1", "2,2", "4,0", "zabijprawotyl")]
    public void A_step_or_a_short_capture_sets_its_direction_trigger_and_ends_exactly_on_the_square(string side, string pieces, string from, string to, string trigger)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Harness.Frames(1);
        var mover = s.At(BoardScene.Square(from));
        var landing = BoardScene.Square(to);
        var animator = mover.GetComponent<Animator>();
        s.Select(BoardScene.Square(from));
        int routines = s.Engine.Routines.Count;

        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        var set = animator.Controller.TriggerNames.Where(animator.IsTriggerSet).ToList();
        Assert.Equal([trigger], set);
        Assert.Equal(routines, s.Engine.Routines.Count);
        s.Harness.Frames(1);
        Assert.Equal(trigger, animator.CurrentStateName);
        s.Harness.Seconds(PieceClips.ClipLength);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), mover.Transform.Position);
    }

    [Theory]
    // side, pieces, queen's square, landing, victim, the states played in order
    [InlineData("White", "WQ:0,0 B:3,3 B:7,1", "0,0", "5,5", "3,3", "Wprawo Wprawo ZabijWPrawo Wprawo")]
    [InlineData("White", "WQ:0,0 B:1,1 B:7,1", "0,0", "3,3", "1,1", "ZabijWPrawo Wprawo")]
    [InlineData("White", "WQ:0,0 B:2,2 B:7,1", "0,0", "3,3", "2,2", "Wprawo ZabijWPrawo")]
    [InlineData("White", "WQ:7,0 B:5,2 B:7,7", "7,0", "2,5", "5,2", "Wlewo ZabijWLewo Wlewo Wlewo")]
    [InlineData("Black", "BQ:7,7 W:4,4 W:0,6", "7,7", "2,2", "4,4", "LewoTyl LewoTyl ZabijLewoTyl LewoTyl")]
    [InlineData("Black", "BQ:0,7 W:2,5 W:7,7", "0,7", "4,3", "2,5", "PrawoTyl ZabijPrawoTyl PrawoTyl")]
    public void A_long_queen_capture_steps_to_its_victim_jumps_it_removing_it_and_steps_on(string side, string pieces, string from, string to, string victimSquare, string states)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Harness.Frames(1);
        var queen = s.At(BoardScene.Square(from));
        var victim = s.At(BoardScene.Square(victimSquare));
        var landing = BoardScene.Square(to);
        var animator = queen.GetComponent<Animator>();
        s.Select(BoardScene.Square(from));

        var played = new List<(string State, bool VictimThere)>();
        float lastTime = float.MaxValue;
        string lastState = "";
        void Record()
        {
            // A state played again starts over, so its time going back marks a new play.
            if (animator.CurrentStateName != lastState || animator.StateTime < lastTime) played.Add((animator.CurrentStateName, victim.Exists()));
            (lastState, lastTime) = (animator.CurrentStateName, animator.StateTime);
        }
        s.Board.MovePawn(BoardScene.MarkerPosition(landing));
        Record();
        for (float t = 0; t < 3.5f; t += GameHarness.FrameSeconds)
        {
            s.Harness.Frames(1);
            Record();
        }

        var names = states.Split(' ');
        Assert.Equal(names, played.Select(p => p.State));
        int jump = Array.FindIndex(names, n => n.StartsWith("Zabij"));
        Assert.Equal(names.Select((_, i) => i < jump), played.Select(p => p.VictimThere));
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), queen.Transform.Position);
    }

    [Fact]
    public void Every_piece_controller_holds_the_sixteen_animations_each_within_half_a_second()
    {
        using var s = BoardScene.Load();
        var controller = s.At(new Vec2(0, 0)).GetComponent<Animator>().Controller;
        string[] names = ["wlewo", "lewotyl", "wprawo", "prawotyl", "zabijlewo", "zabijlewotyl", "zabijprawo", "zabijprawotyl",
            "Wlewo", "LewoTyl", "Wprawo", "PrawoTyl", "ZabijWLewo", "ZabijLewoTyl", "ZabijWPrawo", "ZabijPrawoTyl"];

        Assert.All(names, name => Assert.True(controller.ClipOf(name) is { Length: <= 0.5f }, name));
        Assert.All(names.Take(8), trigger => Assert.Contains(trigger, controller.TriggerNames));
    }

    [Fact]
    public void A_move_that_is_not_diagonal_plays_nothing()
    {
        using var s = BoardScene.Load("White", "W:2,2 B:7,7");
        s.Harness.Frames(1);
        var animator = s.At(new Vec2(2, 2)).GetComponent<Animator>();
        s.Board.SetActivePawn(s.At(new Vec2(2, 2)));

        s.Board.a_animations.AnimationStart(new Vec3(2, 0.26f, 3), new Vec3(2, 0.35f, 2), s.Board.g_pawns);

        Assert.DoesNotContain(animator.Controller.TriggerNames, animator.IsTriggerSet);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_animation_companion_turns_the_camera_down_and_switches_to_the_network_and_computer_scenes(int sceneIndex)
    {
        using var s = BoardScene.Load();
        for (int i = 1; i <= 4; i++) s.Engine.Scenes.Add($"Scene{i}", _ => { });
        s.Scene.CameraAnimator.Controller.AddState("CameraGoDown");
        var handling = s.Scene.MainCamera.AddComponent<AnimationsHandling>();
        s.Harness.Frames(1);

        handling.SetCameraDownTrigger();
        Assert.Equal("CameraGoDown", s.Scene.CameraAnimator.CurrentStateName);

        if (sceneIndex == 3) handling.ChangeSceneToLocalMulti();
        else handling.ChangeSceneToAivsAi();
        s.Harness.Frames(1);
        Assert.Equal(sceneIndex, s.Engine.Scenes.ActiveSceneIndex);
    }
}
