namespace Checkers3D.Platform;

/// <summary>The drawing surface's size in pixels and the device's screen-sleep setting.</summary>
public sealed class ScreenInfo
{
    /// <summary>The sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int SleepTimeout { get; set; }
    /// <summary>Whether the device draws a camera's screen effects; the desktop always does.</summary>
    public bool SupportsScreenEffects { get; set; } = true;
}
