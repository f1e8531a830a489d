namespace Checkers3D.Platform;

/// <summary>Ray casts against the colliders of active objects: plain math, the same headless and in the window.</summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly ComponentRegistry _registry;

    internal PhysicsWorld(ComponentRegistry registry) => _registry = registry;

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        var colliders = _registry.All<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var owner = collider.GameObject;
            if (!collider.Enabled || collider.IsDestroyed || !owner.ActiveInHierarchy) continue;
            if ((layerMask & (1 << owner.Layer)) == 0) continue;
            var toLocal = owner.Transform.WorldToLocal;
            // The direction stays unnormalised in local space, so the ray parameter is still the world distance.
            var origin = Vec3.Transform(ray.Origin, toLocal);
            var direction = Vec3.TransformNormal(ray.Direction, toLocal);
            if (collider.IntersectLocal(origin, direction) is not { } t || t > best) continue;
            best = t;
            hit = new RaycastHit(collider, ray.GetPoint(t), t);
            found = true;
        }
        return found;
    }
}
