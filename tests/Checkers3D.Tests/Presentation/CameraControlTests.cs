/*
 * Feeds mouse, wheel and touch input to the menu backdrop's camera and checks panning, zooming and
 * their limits, then covers the two-finger twist, the spinners and the opening camera flight.
 * Input is set up on the harness first and takes effect when PlayInput or Frames runs. Expected
 * values are worked out from pixels: the screen is 1280 wide, and a drag across its whole width is
 * worth 20 world units. Touch tests must turn TouchSupported on before they set fingers.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

public sealed class CameraControlTests : IDisposable
{
    private readonly GameHarness _game = BootDemo();

    private static GameHarness BootDemo()
    {
        var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Backdrop", engine => MenuBackdrop.Build(engine, UiBuilder.Canvas(engine))));
        game.Engine.Scenes.LoadImmediately(0);
        return game;
    }

    private GameObject Camera => _game.Engine.MainCamera.GameObject;
    private Camera Lens => _game.Engine.MainCamera;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The third argument is the movement since the previous frame, so it has to match the
    /// positions: a finger going from x 500 to 480 needs -20.
    /// </summary>
    private static Touch Finger(int id, Vec2 at, Vec2 moved, TouchPhase phase) => new(id, at, moved, phase);

    [Fact]
    public void A_drag_pans_the_camera_the_opposite_way_and_stops_at_the_bounds()
    {
        var start = Camera.Transform.Position;
        // Right by a tenth of the screen: the camera moves two units toward -x, y stays.
        _game.Input.Drag(new Vec2(600, 360), new Vec2(728, 360), frames: 4);
        _game.PlayInput();
        Assert.Equal(start.X - 2f, Camera.Transform.Position.X, 3);
        Assert.Equal(start.Y, Camera.Transform.Position.Y, 4);

        // Far left would take x to +3 or beyond; far up would take z below -25: both clamp.
        _game.Input.Drag(new Vec2(1200, 100), new Vec2(0, 700), frames: 6);
        // This drag runs 1200 of 1280 pixels to the left, worth 18.75 units toward +x, so x is
        // certain to meet its upper bound of 0.
        _game.PlayInput();
        Assert.Equal(0f, Camera.Transform.Position.X, 4);
        _game.Input.Drag(new Vec2(640, 0), new Vec2(640, 720), frames: 6);
        _game.PlayInput();
        // A drag over the full height ends exactly on the z bound. Height stays the same because a
        // pan moves the camera in x and z only.
        Assert.Equal(-18f, Camera.Transform.Position.Z, 4);
        Assert.Equal(start.Y, Camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void From_Blacks_side_a_press_leaves_the_view_and_a_drag_follows_the_finger_within_the_mirrored_bounds()
    {
        var (position, rotation) = CameraClips.PlayPose("Black");
        Camera.Transform.Position = position;
        Camera.Transform.Rotation = rotation;
        // Start and end are the same point, so this is a bare press. If Black's pose were clamped
        // to White's bounds, the camera would jump here.
        _game.Input.Drag(new Vec2(600, 360), new Vec2(600, 360), frames: 4);
        _game.PlayInput();
        Assert.Equal(position, Camera.Transform.Position);

        // Right by a tenth of the screen: seen from Black the camera moves two units toward +x.
        _game.Input.Drag(new Vec2(600, 360), new Vec2(728, 360), frames: 4);
        _game.PlayInput();
        Assert.Equal(position.X + 2f, Camera.Transform.Position.X, 3);
        _game.Input.Drag(new Vec2(0, 0), new Vec2(1280, 700), frames: 6);
        _game.PlayInput();
        Assert.Equal(17f, Camera.Transform.Position.X, 3);
        // The bounds mirror across a board whose squares run from 0 to 7: White's limit of -18
        // becomes 7 + 18 = 25.
        Assert.Equal(25f, Camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_wheel_zooms_every_frame_even_while_panning_and_a_still_wheel_leaves_the_view()
    {
        float fov = Lens.FieldOfView;
        _game.Input.Idle(3);
        _game.PlayInput();
        Assert.Equal(fov, Lens.FieldOfView);

        // Holding the button makes the camera pan in the same frames in which the wheel turns, so
        // zooming must not depend on the button being up.
        _game.Input.PressButton();
        _game.Input.Scroll(2f);
        _game.Input.ReleaseButton();
        _game.PlayInput();
        // Two notches up while the button is held: the view narrows by 2 × (axis per notch) × 0.5 degrees.
        Assert.Equal(fov - 2f * InputState.ScrollAxisPerNotch * DetectTouchMovement.ZoomSpeedMouse, Lens.FieldOfView, 3);
    }

    [Fact]
    public void The_field_of_view_stays_within_10_and_85_degrees()
    {
        var control = Camera.GetComponent<DetectTouchMovement>();
        // Asks for 500 degrees of narrowing at once, so the lower limit must cut it. The next call
        // asks for 100 degrees of widening from 10, which would give 110 without the upper limit
        // of 85.
        control.ZoomCamera(1000f, DetectTouchMovement.ZoomSpeedMouse);
        Assert.Equal(10f, Lens.FieldOfView);
        control.ZoomCamera(-1000f, DetectTouchMovement.ZoomSpeedTouch);
        Assert.Equal(85f, Lens.FieldOfView);
        // Sends large uneven jumps through the real input path, one of -40 for every two of +55,
        // so the limits must also hold between frames.
        for (int i = 0; i < 200; i++) _game.Input.Scroll(i % 3 == 0 ? -40f : 55f);
        _game.PlayInput();
        Assert.InRange(Lens.FieldOfView, 10f, 85f);
    }

    [Fact]
    public void A_pinch_zooms_from_its_second_frame_only()
    {
        _game.Input.TouchSupported = true;
        float fov = Lens.FieldOfView;
        // The fingers land 200 px apart with no movement yet, so there is no earlier spacing to
        // compare with and the view must stay.
        _game.Input.SetTouches(Finger(0, new Vec2(500, 300), Vec2.Zero, TouchPhase.Began), Finger(1, new Vec2(700, 300), Vec2.Zero, TouchPhase.Began));
        _game.Frames();
        Assert.Equal(fov, Lens.FieldOfView);

        // Spreading the fingers by 40 px narrows the view by 40 × 0.1 degrees.
        _game.Input.SetTouches(Finger(0, new Vec2(480, 300), new Vec2(-20, 0), TouchPhase.Moved), Finger(1, new Vec2(720, 300), new Vec2(20, 0), TouchPhase.Moved));
        _game.Frames();
        Assert.Equal(fov - 4f, Lens.FieldOfView, 3);
    }

    [Fact]
    public void Only_the_finger_that_began_a_pan_moves_the_camera()
    {
        _game.Input.TouchSupported = true;
        var start = Camera.Transform.Position;
        _game.Input.SetTouches(Finger(3, new Vec2(600, 300), Vec2.Zero, TouchPhase.Began));
        // Finger 4 appears already moving, without a Began of its own. If it were taken for the
        // panning finger, its 100 px would shift the camera by about 1.56 units.
        _game.Input.SetTouches(Finger(4, new Vec2(700, 300), new Vec2(100, 0), TouchPhase.Moved));
        _game.PlayInput();
        Assert.Equal(start, Camera.Transform.Position);

        // Finger 3 still owns the pan after a frame without it. It is now 128 px from where it
        // began, which gives the usual two units.
        _game.Input.SetTouches(Finger(3, new Vec2(728, 300), new Vec2(128, 0), TouchPhase.Moved));
        _game.PlayInput();
        Assert.Equal(start.X - 2f, Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_ten_degree_counter_clockwise_twist_turns_the_object_by_minus_ten_times_half_pi_about_its_z_axis()
    {
        _game.Input.TouchSupported = true;
        var dial = _game.Engine.CreateObject("Dial");
        dial.AddComponent<rotationplease>();
        var a = new Vec2(400, 300);
        float radians = 10f * MathF.PI / 180f;
        var before = new Vec2(600, 300);
        // Places the second finger 200 px from the first at 10 degrees, near (597, 334.7). Passing
        // after - before as its movement lets the earlier position (600, 300), at 0 degrees, be
        // recovered within a single frame.
        var after = a + new Vec2(MathF.Cos(radians), MathF.Sin(radians)) * 200f;
        _game.Input.SetTouches(Finger(0, a, Vec2.Zero, TouchPhase.Stationary), Finger(1, after, after - before, TouchPhase.Moved));
        _game.Frames();

        // With a ratio of half pi the expected turn is about -15.7 degrees, not -10.
        var expected = EulerAngleMath.FromEuler(new Vec3(0f, 0f, -10f * rotationplease.pinchTurnRatio));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, dial.Transform.Rotation)) > 0.9999f);
        // The spacing did not change, so the object did not move.
        Assert.Equal(Vec3.Zero, dial.Transform.Position);
    }

    [Fact]
    public void Two_fingers_held_still_change_nothing()
    {
        _game.Input.TouchSupported = true;
        var dial = _game.Engine.CreateObject("Dial");
        dial.AddComponent<rotationplease>();
        // The fingers lie at about 31 degrees to each other, which shows that only a change of
        // angle turns the object, not the angle itself.
        _game.Input.SetTouches(Finger(0, new Vec2(400, 300), Vec2.Zero, TouchPhase.Stationary), Finger(1, new Vec2(600, 420), Vec2.Zero, TouchPhase.Stationary));
        _game.Frames(2);
        Assert.Equal(Quaternion.Identity, dial.Transform.Rotation);
        // These deltas are static and outlive the object, so a still frame has to bring them to 0
        // and not leave an earlier gesture's value.
        Assert.Equal(0f, rotationplease.turnAngleDelta);
        Assert.Equal(0f, rotationplease.pinchDistanceDelta);
    }

    [Fact]
    public void Angle_is_the_counter_clockwise_direction_from_the_first_point_to_the_second()
    {
        Assert.Equal(0f, rotationplease.Angle(new Vec2(1, 1), new Vec2(5, 1)), 3);
        Assert.Equal(90f, rotationplease.Angle(new Vec2(1, 1), new Vec2(1, 5)), 3);
        // Angles run from 0 up to 360, so straight down is 270 and not -90. Swapping the two
        // points turns the result by 180 degrees.
        Assert.Equal(270f, rotationplease.Angle(new Vec2(1, 5), new Vec2(1, 1)), 3);
        Assert.Equal(135f, rotationplease.Angle(Vec2.Zero, new Vec2(-1, 1)), 3);
    }

    [Fact]
    public void Spinners_turn_at_their_speed_in_their_own_frame()
    {
        var wheel = _game.Engine.CreateObject("Wheel");
        wheel.AddComponent<Rotation>();
        var top = _game.Engine.CreateObject("Top");
        top.AddComponent<Rotationx>().speed = 90;
        // Sixty frames of a sixtieth make one second, so each angle equals the speed in degrees
        // per second. One decimal of tolerance absorbs the rounding summed over the frames.
        _game.Frames(60, 1f / 60f);
        Assert.Equal(60f, wheel.Transform.EulerAngles.Z, 1);
        Assert.Equal(90f, top.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_game_scene_opens_with_the_camera_flying_to_the_side_to_move()
    {
        // The side must be set before the component's first frame, which picks the clip from it.
        Checkers3D.Game.Game.s_player = "Black";
        _game.Engine.CreateObject("Opening").AddComponent<LocalSceneCameraAnim>();
        _game.Frames();
        Assert.Equal("ShowBoardAnimBlack", Camera.GetComponent<Animator>().CurrentStateName);
        _game.Seconds(3f);
        Assert.Equal(CameraClips.BlackPosition.X, Camera.Transform.Position.X, 2);
        Assert.Equal(CameraClips.BlackPosition.Z, Camera.Transform.Position.Z, 2);
    }
}
