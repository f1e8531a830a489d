/*
 * Pans and zooms the board out of sight and checks that the C key and the Recentre button bring
 * the camera back to the view of the side to move, and that zooming fully out keeps the board
 * visible. Each test opens its own game through SettledGame, moves the view by scripted input and
 * compares the camera with CameraClips.PlayPose.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

using Game = Checkers3D.Game.Game;

/// <summary>The way back to the play view once the board has been panned and zoomed away.</summary>
public sealed class RecentreTests
{
    /// <summary>
    /// The side to move is a static, set before the scene loads so that the opening camera already
    /// goes to that side. The three seconds let that movement end before any test moves the view.
    /// </summary>
    private static GameHarness SettledGame(string sideToMove)
    {
        var game = GameHarness.Create();
        Game.s_player = sideToMove;
        game.Engine.Scenes.LoadImmediately(SceneIndex.Local);
        game.Seconds(3f);
        return game;
    }

    /// <summary>Drags the view as far as it goes and zooms in, so the board is off screen.</summary>
    private static void LoseTheBoard(GameHarness game)
    {
        game.Input.Drag(new Vec2(640, 0), new Vec2(1200, 720), frames: 6);
        game.Input.Scroll(5f);
        game.PlayInput();
        var centre = game.ScreenPointOf(CameraClips.BoardCentre);
        Assert.False(new UiRect(0, 0, 1280, 720).Contains(centre), "the board's centre has left the screen");
    }

    private static void AssertInPlayView(GameHarness game, string side)
    {
        var (position, rotation) = CameraClips.PlayPose(side);
        var camera = game.Engine.MainCamera;
        Assert.True(Vec3.Distance(position, camera.Transform.Position) < 1e-3f, $"the camera stands at {side}'s view");
        // A quaternion and its negation are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, camera.Transform.Rotation)) > 0.9999f, $"the camera looks as from {side}'s side");
        Assert.Equal(BoardCamera.FieldOfView, camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData("White")]
    [InlineData("Black")]
    public void The_key_C_glides_back_to_the_view_of_the_side_to_move(string side)
    {
        using var game = SettledGame(side);
        LoseTheBoard(game);
        game.Input.TapKey(Key.C);
        game.PlayInput();
        // Checked before the glide's time has passed: a camera that jumped would pass the final
        // pose check but fail here.
        Assert.True(game.Engine.MainCamera.GameObject.GetComponent<ViewRecentre>().IsGliding, "it glides, not jumps");
        game.Seconds(ViewRecentre.GlideSeconds);
        AssertInPlayView(game, side);
    }

    [Theory]
    [InlineData(640, 0, 1200, 720)]   // toward the far corner of the bounds
    [InlineData(640, 720, 0, 0)]      // toward the near one
    [InlineData(0, 360, 1280, 360)]
    public void At_full_zoom_out_no_pan_within_the_bounds_pushes_the_board_off_screen(int fromX, int fromY, int toX, int toY)
    {
        using var game = SettledGame("White");
        // Far more than the zoom range, so the field of view stops at its upper bound, as asserted
        // below.
        game.Input.Scroll(-100f);
        game.Input.Drag(new Vec2(fromX, fromY), new Vec2(toX, toY), frames: 6);
        // The same drag again, to push on against the pan bounds should one drag not reach them.
        game.Input.Drag(new Vec2(fromX, fromY), new Vec2(toX, toY), frames: 6);
        game.PlayInput();
        Assert.Equal(DetectTouchMovement.ZoomBounds[1], game.Engine.MainCamera.FieldOfView, 3);
        // Below the score cards, all but a corner's squares stay in the picture.
        var picture = new UiRect(0, 0, 1280, 600);
        int shown = 0;
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
                if (picture.Contains(game.ScreenPointOf(new Vec3(x, 0.2f, z)))) shown++;
        Assert.True(shown >= 60, $"{shown} of the 64 squares are on screen");
    }

    [Fact]
    public void The_Recentre_control_does_the_same_and_the_key_waits_while_a_dialog_is_open()
    {
        using var game = SettledGame("White");
        LoseTheBoard(game);
        // Kept to show that C, pressed under the dialog, leaves the camera exactly in place even
        // after a whole glide's time.
        var lost = game.Engine.MainCamera.Transform.Position;
        game.Input.TapKey(Key.Escape);
        game.Input.TapKey(Key.C);
        game.PlayInput();
        game.Seconds(ViewRecentre.GlideSeconds);
        Assert.Equal(lost, game.Engine.MainCamera.Transform.Position);

        game.Click(game.Engine.Find("NoButton").GetComponent<UiButton>());
        game.Click(game.Engine.Find("RecentreButton").GetComponent<UiButton>());
        game.Seconds(ViewRecentre.GlideSeconds);
        AssertInPlayView(game, "White");
    }
}
