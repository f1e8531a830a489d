#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The camera's animation states: the opening fly-ins for each side, the turn between White's and Black's views,
/// and the moves to and from the top-down view. Each clip swings the camera around the board's centre (never
/// through it), sampled densely with an ease-in-out so the motion starts and lands softly.
/// </summary>
public static class CameraClips
{
    public static readonly Vec3 BoardCentre = new(3.5f, 0f, 3.5f);
    /// <summary>White's view: from the front-left corner, inside the pan bounds of the camera control.</summary>
    public static readonly Vec3 WhitePosition = new(0f, 9.6f, -5.4f);
    public static readonly Vec3 WhiteTarget = new(3.6f, 0f, 3.2f);
    /// <summary>Black's view: White's turned half-way round the board.</summary>
    public static readonly Vec3 BlackPosition = Opposite(WhitePosition);
    public static readonly Vec3 BlackTarget = Opposite(WhiteTarget);
    private static readonly Vec3 OverheadPosition = new(3.5f, 12.5f, 3.45f);
    private static readonly Vec3 OverheadTarget = new(3.5f, 0f, 3.5f);
    // The fly-ins start high and a quarter turn away on the lamp's side, then spiral down to the player's side.
    private static readonly Vec3 OpeningWhite = new(-6f, 13f, 9f);
    private static readonly Vec3 OpeningBlack = new(-6f, 13f, -2f);
    /// <summary>
    /// Heading from the board's centre of the side the key lamp stands on (White's left, −x). From the other side
    /// a camera looks into the lamp's mirror image on the lacquered pieces and the frame, which bleaches them,
    /// so the moves that sweep round the board pass under the lamp instead.
    /// </summary>
    private const float LampHeading = MathF.PI;

    private const int Samples = 36;

    /// <summary>How far "GoFullDown" carries the camera along its own view, from the opening pose into play.</summary>
    public static readonly Vec3 GoFullDownTravel = new(0f, -0.6f, 3.2f);

    public static AnimatorController CreateController() => new AnimatorController()
        .AddState("Idle")
        .AddState("ShowBoardAnimWhite", Orbit("ShowBoardAnimWhite", 2.2f, OpeningWhite, BoardCentre, WhitePosition, WhiteTarget))
        .AddState("ShowBoardAnimBlack", Orbit("ShowBoardAnimBlack", 2.2f, OpeningBlack, BoardCentre, BlackPosition, BlackTarget))
        .AddState("ChangeToBlack", Orbit("ChangeToBlack", 1.2f, WhitePosition, WhiteTarget, BlackPosition, BlackTarget))
        .AddState("ChangeToWhite", Orbit("ChangeToWhite", 1.2f, BlackPosition, BlackTarget, WhitePosition, WhiteTarget))
        .AddState("GoFullDown", GoFullDown())
        .AddState("CameraGoDown", Orbit("CameraGoDown", 1f, OverheadPosition, OverheadTarget, WhitePosition, WhiteTarget));

    /// <summary>The play view of a side: where the camera stands and how it is turned.</summary>
    public static (Vec3 Position, Quaternion Rotation) PlayPose(string side) => side == "Black"
        ? (BlackPosition, LookRotation(BlackPosition, BlackTarget))
        : (WhitePosition, LookRotation(WhitePosition, WhiteTarget));

    /// <summary>Where a two-player game opens: the play view of the side to move, drawn back before it settles.</summary>
    public static (Vec3 Position, Quaternion Rotation) OpeningPose(string side)
    {
        var (position, rotation) = PlayPose(side);
        return (position - Vec3.Transform(GoFullDownTravel, rotation), rotation);
    }

    // Relative to wherever the camera stands, so the same glide settles either side's opening view into play.
    private static AnimationClip GoFullDown() => new("GoFullDown", 1.2f)
    {
        IsRelative = true,
        Position = AnimationClip.VectorTrack(Easing.EaseInOut, new(0f, Vec3.Zero), new(1.2f, GoFullDownTravel)),
    };

    /// <summary>The pose a camera takes to look from a position at a target, as clip values.</summary>
    public static Quaternion LookRotation(Vec3 position, Vec3 target) =>
        EulerAngleMath.LookRotation(Vec3.Normalize(target - position), Vec3.UnitY);

    private static Vec3 Opposite(Vec3 p) => new(2f * BoardCentre.X - p.X, p.Y, 2f * BoardCentre.Z - p.Z);

    /// <summary>
    /// A clip from one pose to another that turns around the board's centre: heading, height and distance
    /// are blended separately, so a half turn sweeps round the board instead of cutting across it.
    /// </summary>
    public static AnimationClip Orbit(string name, float seconds, Vec3 fromPosition, Vec3 fromTarget, Vec3 toPosition, Vec3 toTarget)
    {
        var (heading0, height0, distance0) = Polar(fromPosition);
        var (heading1, height1, distance1) = Polar(toPosition);
        float turn = SweepUnderTheLamp(heading0, heading1);
        var positions = new Keyframe<Vec3>[Samples + 1];
        var rotations = new Keyframe<Vec3>[Samples + 1];
        Vec3 previous = default;
        for (int i = 0; i <= Samples; i++)
        {
            float t = i / (float)Samples;
            float e = t * t * t * (t * (t * 6f - 15f) + 10f);
            float heading = heading0 + turn * e;
            float distance = float.Lerp(distance0, distance1, e);
            var position = BoardCentre + new Vec3(MathF.Cos(heading) * distance, float.Lerp(height0, height1, e), MathF.Sin(heading) * distance);
            var target = Vec3.Lerp(fromTarget, toTarget, e);
            var euler = EulerAngleMath.ToEuler(LookRotation(position, target));
            if (i > 0) euler = Unwrap(euler, previous);
            previous = euler;
            positions[i] = new Keyframe<Vec3>(t * seconds, position);
            rotations[i] = new Keyframe<Vec3>(t * seconds, euler);
        }
        return new AnimationClip(name, seconds)
        {
            Position = AnimationClip.VectorTrack(Easing.Linear, positions),
            Rotation = AnimationClip.VectorTrack(Easing.Linear, rotations),
        };
    }

    /// <summary>
    /// The turn from one heading to another: the shorter way round, but a half turn (either way as short) goes
    /// the way that passes the lamp's side.
    /// </summary>
    private static float SweepUnderTheLamp(float heading0, float heading1)
    {
        float turn = Wrapped(heading1 - heading0);
        if (MathF.Abs(MathF.Abs(turn) - MathF.PI) > 0.05f) return turn;
        float other = turn > 0f ? turn - MathF.Tau : turn + MathF.Tau;
        float Distance(float t) => MathF.Abs(Wrapped(heading0 + t / 2f - LampHeading));
        return Distance(turn) <= Distance(other) ? turn : other;
    }

    private static float Wrapped(float angle)
    {
        while (angle > MathF.PI) angle -= MathF.Tau;
        while (angle < -MathF.PI) angle += MathF.Tau;
        return angle;
    }

    /// <summary>
    /// Where one of the camera's sweeping states holds the camera at a fraction of its length; null for a state
    /// it does not have or one that moves from wherever the camera stands.
    /// </summary>
    public static (Vec3 Position, Quaternion Rotation)? Pose(string state, float fraction)
    {
        if (CreateController().ClipOf(state) is not { IsRelative: false } clip) return null;
        float time = Math.Clamp(fraction, 0f, 1f) * clip.Length;
        return (clip.Position.Evaluate(time), EulerAngleMath.FromEuler(clip.Rotation.Evaluate(time)));
    }

    private static (float Heading, float Height, float Distance) Polar(Vec3 p)
    {
        var flat = new Vec2(p.X - BoardCentre.X, p.Z - BoardCentre.Z);
        return (MathF.Atan2(flat.Y, flat.X), p.Y, flat.Length());
    }

    // Angles are blended linearly between samples, so each one is moved next to its predecessor (no 359 → 0 jumps).
    private static Vec3 Unwrap(Vec3 angles, Vec3 previous) =>
        new(Near(angles.X, previous.X), Near(angles.Y, previous.Y), Near(angles.Z, previous.Z));

    private static float Near(float angle, float reference)
    {
        while (angle - reference > 180f) angle -= 360f;
        while (angle - reference < -180f) angle += 360f;
        return angle;
    }
}
