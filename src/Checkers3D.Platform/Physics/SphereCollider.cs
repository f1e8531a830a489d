/*
 * Solves the quadratic for where a local-space ray crosses the sphere, giving 0 when it starts
 * inside.
 */
namespace Checkers3D.Platform;

/// <summary>A sphere in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override float? IntersectLocal(Vec3 origin, Vec3 direction)
    {
        var offset = origin - Center;
        // The direction may have any length, so a stays: origin z -2, direction z 2, radius 0.5
        // gives near 0.75.
        float a = Vec3.Dot(direction, direction);
        float b = 2f * Vec3.Dot(offset, direction);
        float c = Vec3.Dot(offset, offset) - Radius * Radius;
        float discriminant = b * b - 4f * a * c;
        if (discriminant < 0f) return null;
        float root = MathF.Sqrt(discriminant);
        float near = (-b - root) / (2f * a), far = (-b + root) / (2f * a);
        if (far < 0f) return null;
        return near >= 0f ? near : 0f;
    }
}
