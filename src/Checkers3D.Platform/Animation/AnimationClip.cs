namespace Checkers3D.Platform;

/// <summary>
/// Keyframed motion of one object: position and rotation (Euler degrees) tracks and named float properties.
/// A relative clip moves the object from wherever it stands when the clip starts.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, AnimationTrack<float>> _properties = new();

    public string Name { get; }
    public float Length { get; }
    public bool IsRelative { get; init; }
    public bool Loops { get; init; }
    public AnimationTrack<Vec3>? Position { get; init; }
    public AnimationTrack<Vec3>? Rotation { get; init; }

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public AnimationClip WithProperty(string property, AnimationTrack<float> track)
    {
        _properties[property] = track;
        return this;
    }

    public static AnimationTrack<Vec3> VectorTrack(Easing easing, params Keyframe<Vec3>[] keys) => new(keys, Vec3.Lerp, easing);
    public static AnimationTrack<float> FloatTrack(Easing easing, params Keyframe<float>[] keys) => new(keys, float.Lerp, easing);

    /// <summary>Poses the object at a time of the clip; <paramref name="origin"/> is where a relative clip started.</summary>
    internal void Apply(GameObject target, float time, ClipOrigin origin)
    {
        var transform = target.Transform;
        if (Position is not null)
            transform.LocalPosition = IsRelative ? origin.Position + Vec3.Transform(Position.Evaluate(time), origin.Rotation) : Position.Evaluate(time);
        if (Rotation is not null)
        {
            var turn = EulerAngleMath.FromEuler(Rotation.Evaluate(time));
            transform.LocalRotation = IsRelative ? Quaternion.Normalize(origin.Rotation * turn) : turn;
        }
        foreach (var (property, track) in _properties)
        {
            float value = track.Evaluate(time);
            foreach (var component in target.Components)
                if (component is IAnimatedProperties animated && animated.SetAnimatedProperty(property, value)) break;
        }
    }
}
