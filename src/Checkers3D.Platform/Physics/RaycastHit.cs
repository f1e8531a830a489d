namespace Checkers3D.Platform;

/// <summary>The nearest collider a ray met: its object, the world point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vec3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
