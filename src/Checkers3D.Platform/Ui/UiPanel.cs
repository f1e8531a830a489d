namespace Checkers3D.Platform;

/// <summary>A filled rectangle with rounded corners: backgrounds, cards and bars of the interface.</summary>
public sealed class UiPanel : UiElement
{
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;
}
