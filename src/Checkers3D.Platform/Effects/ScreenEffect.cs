namespace Checkers3D.Platform;

/// <summary>Draws the finished frame through a material (on the camera's object); its float properties shade the image.</summary>
public sealed class ScreenEffect : Component
{
    public Material Material { get; set; } = new("screen");
    public bool Enabled { get; set; } = true;
}
