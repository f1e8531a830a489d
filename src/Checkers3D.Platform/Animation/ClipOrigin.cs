namespace Checkers3D.Platform;

/// <summary>The local pose an object had when a relative clip started.</summary>
internal readonly record struct ClipOrigin(Vec3 Position, Quaternion Rotation)
{
    public static ClipOrigin Of(Transform transform) => new(transform.LocalPosition, transform.LocalRotation);
}
