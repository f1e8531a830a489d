namespace Checkers3D.Platform;

/// <summary>A component the engine advances once per frame after the timed routines (animation, particles).</summary>
internal interface IFrameAdvancing
{
    void Advance(float deltaTime);
}
