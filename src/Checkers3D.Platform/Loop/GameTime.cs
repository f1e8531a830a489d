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

    /// <summary>The wall clock, for what players read as dates (a saved game's); tests may set their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now, by <see cref="Clock"/>.</summary>
    public DateTime LocalNow => Clock.GetLocalNow().DateTime;
}
