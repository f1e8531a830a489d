namespace Checkers3D.Platform;

/// <summary>How a full-screen ad left the screen.</summary>
internal enum FullScreenEnd
{
    /// <summary>Its close button, once shown (a video's after it played to the end), or the back key.</summary>
    Closed,
    /// <summary>A video left before its end: the skip button, or the back key.</summary>
    Skipped,
    /// <summary>The player took its offer to open the mode it advertises.</summary>
    Left,
}
