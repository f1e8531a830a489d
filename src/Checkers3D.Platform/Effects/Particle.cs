namespace Checkers3D.Platform;

/// <summary>One live particle; dead ones have an age past their lifetime.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>A random 0..1 value the renderer may use to vary colour.</summary>
    public float Hue;

    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
    public readonly bool IsAlive => Age < Lifetime;
}
