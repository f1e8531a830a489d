/*
 * Reads a two-finger gesture afresh each frame and applies it to the object. LateUpdate calls
 * Calculate, which writes the turn and pinch values held per engine, then uses the two deltas. No
 * touch history is kept, because each touch's own delta gives its previous position.
 */
namespace Checkers3D.Game;

/// <summary>Turns its object with a two-finger twist and moves it along z with a two-finger pinch.</summary>
public class rotationplease : Behaviour
{
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>
    /// Scales the twist: fingers turning 10 degrees turn the object by about 15.7.
    /// </summary>
    public const float pinchTurnRatio = 1.5707963705062866f;
    public const float minTurnAngle = 0f;
    public const float pinchRatio = 1f;
    public const float minPinchDistance = 0f;

    // The gesture of this frame, as the engine being stepped reads its touches.
    private static readonly EngineLocal<float> s_turnAngleDelta = new(), s_turnAngle = new();
    private static readonly EngineLocal<float> s_pinchDistanceDelta = new(), s_pinchDistance = new();

    public static float turnAngleDelta { get => s_turnAngleDelta.Value; set => s_turnAngleDelta.Value = value; }
    public static float turnAngle { get => s_turnAngle.Value; set => s_turnAngle.Value = value; }
    public static float pinchDistanceDelta { get => s_pinchDistanceDelta.Value; set => s_pinchDistanceDelta.Value = value; }
    public static float pinchDistance { get => s_pinchDistance.Value; set => s_pinchDistance.Value = value; }

    protected override void LateUpdate()
    {
        var desiredRotation = Transform.Rotation;
        // Must come before the deltas are read, or the object would move by the previous gesture.
        Calculate();
        if (turnAngleDelta != 0f)
            desiredRotation = Quaternion.Normalize(desiredRotation * EulerAngleMath.FromEuler(new Vec3(0f, 0f, -turnAngleDelta)));
        Transform.Rotation = desiredRotation;
        Transform.Translate(Vec3.UnitZ * pinchDistanceDelta);
    }

    public static void Calculate()
    {
        // Cleared before the early returns, so a frame without a moving two-finger gesture leaves
        // zero deltas and the object stays put.
        pinchDistance = pinchDistanceDelta = 0f;
        turnAngle = turnAngleDelta = 0f;
        var input = Engine.Current.Input;
        if (input.TouchCount != 2) return;
        var touch1 = input.GetTouch(0);
        var touch2 = input.GetTouch(1);
        if (touch1.Phase != TouchPhase.Moved && touch2.Phase != TouchPhase.Moved) return;

        pinchDistance = Vec2.Distance(touch1.Position, touch2.Position);
        float previousDistance = Vec2.Distance(touch1.Position - touch1.DeltaPosition, touch2.Position - touch2.DeltaPosition);
        pinchDistanceDelta = pinchDistance - previousDistance;
        // With a minimum of 0, only an unchanged spacing reaches the else branch.
        if (MathF.Abs(pinchDistanceDelta) > minPinchDistance) pinchDistanceDelta *= pinchRatio;
        else pinchDistance = pinchDistanceDelta = 0f;

        turnAngle = Angle(touch1.Position, touch2.Position);
        float previousTurn = Angle(touch1.Position - touch1.DeltaPosition, touch2.Position - touch2.DeltaPosition);
        turnAngleDelta = DeltaAngle(previousTurn, turnAngle);
        if (MathF.Abs(turnAngleDelta) > minTurnAngle) turnAngleDelta *= pinchTurnRatio;
        else turnAngle = turnAngleDelta = 0f;
    }

    public static float Angle(Vec2 pos1, Vec2 pos2)
    {
        var from = pos2 - pos1;
        var to = new Vec2(1f, 0f);
        float length = from.Length();
        // Touches at practically the same point give 0 instead of a division by zero; the clamp
        // keeps rounding from pushing Acos outside its domain.
        float result = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vec2.Dot(from, to) / length, -1f, 1f)) * RadToDeg;
        var cross = Vec3.Cross(new Vec3(from, 0f), new Vec3(to, 0f));
        // Acos covers only 0 to 180, so a second touch with the lower y takes the other half: an
        // offset of (0, -1) gives 90, then 270.
        if (cross.Z > 0f) result = 360f - result;
        return result;
    }

    /// <summary>The signed shortest turn from one angle to another, in [-180, 180].</summary>
    private static float DeltaAngle(float current, float target)
    {
        // Crossing zero stays a small turn: 350 to 10 gives -340, then 20; 10 to 350 gives 340,
        // then -20. An exact half turn comes out as +180.
        float delta = (target - current) % 360f;
        if (delta < 0f) delta += 360f;
        if (delta > 180f) delta -= 360f;
        return delta;
    }
}
