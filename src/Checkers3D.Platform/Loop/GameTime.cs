namespace Checkers3D.Platform;

/// <summary>The frame clock in game seconds; inside a fixed step the delta is the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Game time advances by this much per fixed step.</summary>
    public const float FixedDeltaTime = 0.02f;
    /// <summary>A longer frame (a stall, a debugger) is clamped so the fixed steps cannot snowball.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float DeltaTime { get; internal set; }
    /// <summary>Seconds of game time since the engine started.</summary>
    public float Time { get; internal set; }
    /// <summary>Seconds of game time since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => Time - LevelLoadedAt;
    internal float LevelLoadedAt { get; set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float FixedAccumulator { get; set; }
}
