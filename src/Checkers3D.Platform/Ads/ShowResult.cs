namespace Checkers3D.Platform;

/// <summary>How a video of the second ad network ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
