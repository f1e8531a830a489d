namespace Checkers3D.Platform;

/// <summary>One finger on the screen this frame; positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
