/*
 * Finds where a local-space ray enters the box by overlapping the parameter ranges it spends
 * between each pair of faces.
 */
namespace Checkers3D.Platform;

/// <summary>An axis-aligned box in the object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 Size { get; set; } = Vec3.One;

    internal override float? IntersectLocal(Vec3 origin, Vec3 direction)
    {
        var min = Center - Size / 2f;
        var max = Center + Size / 2f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to these faces the ray never crosses them, so the origin must already
                // lie between them.
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0f) return null;
        // A negative near with far still ahead means the ray starts inside, which counts as a hit
        // at 0.
        return near >= 0f ? near : 0f;
    }
}
