namespace Checkers3D.Platform;

/// <summary>A shape that picking rays can hit, in the object's local space.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public Vec3 Center { get; set; }

    /// <summary>Ray parameter of the first hit of a local-space ray (direction not normalised), or null.</summary>
    internal abstract float? IntersectLocal(Vec3 origin, Vec3 direction);
}
