namespace Checkers3D.Platform;

/// <summary>A line or block of text; font size in reference pixels.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public UiText() => IsPointerTarget = false;
}
