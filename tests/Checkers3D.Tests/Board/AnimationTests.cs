/*
 * Checks how a move on the board turns into animation: which trigger or sequence of states the
 * moving piece's animator gets, and where the piece stands once it has played. The board tests
 * load a position, run one frame, select the piece and call MovePawn with a marker position, then
 * advance frames and read the animator. Steps and short captures set one trigger, while a long
 * queen capture is played as a chain of states over several clips. The last test covers the
 * component that moves the camera and changes scenes.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// Each row moves one piece along one diagonal: four steps and four captures, so each of the
    /// eight triggers appears once. The backward captures use a white pawn on c3, for example c3
    /// over b2 to a1.
    /// </summary>
    [Theory]
    // position, from, to, the one trigger set
    [InlineData("W:Wc3:Bh8", "c3", "b4", "wlewo")]
    [InlineData("W:Wc3:Bh8", "c3", "d4", "wprawo")]
    [InlineData("B:Wa1:Bf6", "f6", "e5", "lewotyl")]
    [InlineData("B:Wa1:Bf6", "f6", "g5", "prawotyl")]
    [InlineData("W:Wc3:Bb4", "c3", "a5", "zabijlewo")]
    [InlineData("W:Wc3:Bd4", "c3", "e5", "zabijprawo")]
    [InlineData("W:Wc3:Bb2", "c3", "a1", "zabijlewotyl")]
    [InlineData("W:Wc3:Bd2", "c3", "e1", "zabijprawotyl")]
    public void A_step_or_a_short_capture_sets_its_direction_trigger_and_ends_exactly_on_the_square(string position, string from, string to, string trigger)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var mover = s.At(BoardScene.Square(from));
        var landing = BoardScene.Square(to);
        var animator = mover.GetComponent<Animator>();
        s.Select(BoardScene.Square(from));
        // Counted before the move so that the check below can show that a single-clip move starts
        // no routine, unlike a move that needs several clips in turn.
        int routines = s.Engine.Routines.Count;

        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        var set = animator.Controller.TriggerNames.Where(animator.IsTriggerSet).ToList();
        Assert.Equal([trigger], set);
        Assert.Equal(routines, s.Engine.Routines.Count);
        // The trigger is still only set after MovePawn; it takes a frame for the animator to enter
        // the state of the same name.
        s.Harness.Frames(1);
        Assert.Equal(trigger, animator.CurrentStateName);
        s.Harness.Seconds(PieceClips.ClipLength);
        Assert.False(animator.IsPlaying);
        // The marker clicked lies at height 0.26 but the piece must end at 0.35, compared exactly,
        // so that no drift from the animation remains in its position.
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), mover.Transform.Position);
    }

    /// <summary>
    /// The states follow the squares crossed. From a1 to f6 over d4 the queen steps to b2 and c3,
    /// jumps from c3 to e5, and steps to f6: four states with the jump third. When the victim is
    /// adjacent the jump comes first, and when the landing is right behind it the jump comes last.
    /// </summary>
    [Theory]
    // position, queen's square, landing, victim, the states played in order
    [InlineData("W:WKa1:Bd4,h2", "a1", "f6", "d4", "Wprawo Wprawo ZabijWPrawo Wprawo")]
    [InlineData("W:WKa1:Bb2,h2", "a1", "d4", "b2", "ZabijWPrawo Wprawo")]
    [InlineData("W:WKa1:Bc3,h2", "a1", "d4", "c3", "Wprawo ZabijWPrawo")]
    [InlineData("W:WKh2:Bf4,h8", "h2", "c7", "f4", "Wlewo ZabijWLewo Wlewo Wlewo")]
    [InlineData("B:We5,a7:BKh8", "h8", "c3", "e5", "LewoTyl LewoTyl ZabijLewoTyl LewoTyl")]
    [InlineData("B:Wd6,Kh8:BKb8", "b8", "f4", "d6", "PrawoTyl ZabijPrawoTyl PrawoTyl")]
    public void A_long_queen_capture_steps_to_its_victim_jumps_it_removing_it_and_steps_on(string position, string from, string to, string victimSquare, string states)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var queen = s.At(BoardScene.Square(from));
        var victim = s.At(BoardScene.Square(victimSquare));
        var landing = BoardScene.Square(to);
        var animator = queen.GetComponent<Animator>();
        s.Select(BoardScene.Square(from));

        var played = new List<(string State, bool VictimThere)>();
        // The largest time and an empty name make the first call to Record count as a new play,
        // whatever the animator shows.
        float lastTime = float.MaxValue;
        string lastState = "";
        void Record()
        {
            // A state played again starts over, so its time going back marks a new play.
            if (animator.CurrentStateName != lastState || animator.StateTime < lastTime) played.Add((animator.CurrentStateName, victim.Exists()));
            (lastState, lastTime) = (animator.CurrentStateName, animator.StateTime);
        }
        // Recording straight after the move, before any frame, catches the first state while the
        // victim is still in place.
        s.Board.MovePawn(BoardScene.MarkerPosition(landing));
        Record();
        // Four clips of at most half a second fit well inside 3.5 seconds, and sampling every
        // frame keeps two plays of the same state apart.
        for (float t = 0; t < 3.5f; t += GameHarness.FrameSeconds)
        {
            s.Harness.Frames(1);
            Record();
        }

        var names = states.Split(' ');
        Assert.Equal(names, played.Select(p => p.State));
        int jump = Array.FindIndex(names, n => n.StartsWith("Zabij"));
        // The victim has to be there for every state before the jump and gone from the jump on.
        // With the jump at index 2 of four states this expects true, true, false, false.
        Assert.Equal(names.Select((_, i) => i < jump), played.Select(p => p.VictimThere));
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), queen.Transform.Position);
    }

    [Fact]
    public void Every_piece_controller_holds_the_sixteen_animations_each_within_half_a_second()
    {
        using var s = BoardScene.Load();
        var controller = s.At("a1").GetComponent<Animator>().Controller;
        string[] names = ["wlewo", "lewotyl", "wprawo", "prawotyl", "zabijlewo", "zabijlewotyl", "zabijprawo", "zabijprawotyl",
            "Wlewo", "LewoTyl", "Wprawo", "PrawoTyl", "ZabijWLewo", "ZabijLewoTyl", "ZabijWPrawo", "ZabijPrawoTyl"];

        // The pattern also fails for a missing clip, and the name is passed along so that a
        // failure says which one.
        Assert.All(names, name => Assert.True(controller.ClipOf(name) is { Length: <= 0.5f }, name));
        // The first eight names must be triggers as well as states; the capitalised ones are
        // checked for their clips alone.
        Assert.All(names.Take(8), trigger => Assert.Contains(trigger, controller.TriggerNames));
    }

    [Fact]
    public void A_move_that_is_not_diagonal_plays_nothing()
    {
        using var s = BoardScene.Load("W:Wc3:Bh8");
        s.Harness.Frames(1);
        var animator = s.At("c3").GetComponent<Animator>();
        s.Board.SetActivePawn(s.At("c3"));

        // The first position is the destination at marker height and the second is c3, where the
        // piece stands. The move goes straight up the column, c3 to c4, so no diagonal direction
        // fits and no trigger may be set.
        s.Board.a_animations.AnimationStart(new Vec3(2, 0.26f, 3), new Vec3(2, 0.35f, 2), s.Board.g_pawns);

        Assert.DoesNotContain(animator.Controller.TriggerNames, animator.IsTriggerSet);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_animation_companion_turns_the_camera_down_and_switches_to_the_network_and_computer_scenes(int sceneIndex)
    {
        using var s = BoardScene.Load();
        // The board's own scene has index 0, so four more are registered to make indexes 3 and 4
        // valid targets.
        for (int i = 1; i <= 4; i++) s.Engine.Scenes.Add($"Scene{i}", _ => { });
        // The state is added by the test so that the camera's controller has something to enter
        // when asked.
        s.Scene.CameraAnimator.Controller.AddState("CameraGoDown");
        var handling = s.Scene.MainCamera.AddComponent<AnimationsHandling>();
        s.Harness.Frames(1);

        handling.SetCameraDownTrigger();
        Assert.Equal("CameraGoDown", s.Scene.CameraAnimator.CurrentStateName);

        if (sceneIndex == 3) handling.ChangeSceneToLocalMulti();
        else handling.ChangeSceneToAivsAi();
        // The scene change is seen after a frame has run, not directly after the call.
        s.Harness.Frames(1);
        Assert.Equal(sceneIndex, s.Engine.Scenes.ActiveSceneIndex);
    }
}
