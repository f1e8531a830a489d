namespace Checkers3D.Platform;

/// <summary>Where on the screen a banner stands.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
