namespace Checkers3D.Game;

/// <summary>Where the box banner goes. The two centre-side values land at the bottom corners, as the first two do.</summary>
public enum BannerBoxPos
{
    bottomleft = 0,
    bottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
    Center = 4,
    Top = 5,
    Bottom = 6,
    CenterLeft = 7,
    CenterRight = 8,
}
