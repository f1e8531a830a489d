namespace Checkers3D.Platform;

/// <summary>A banner on screen: its creative, size and place.</summary>
public sealed record ShownBanner(HouseCreative Creative, AdSize Size, AdPosition Position);
