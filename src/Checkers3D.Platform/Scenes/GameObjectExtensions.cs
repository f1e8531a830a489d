namespace Checkers3D.Platform;

/// <summary>Presence tests that treat a destroyed object like a missing one, as the rules require.</summary>
public static class GameObjectExtensions
{
    /// <summary>True when the reference names an object still in the scene.</summary>
    public static bool Exists(this GameObject obj) => obj is not null && !obj.IsDestroyed;
}
