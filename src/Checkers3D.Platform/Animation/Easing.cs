namespace Checkers3D.Platform;

/// <summary>How a track moves between two keyframes.</summary>
public enum Easing { Linear, EaseInOut, EaseOut }
