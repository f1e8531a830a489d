namespace Checkers3D.Platform;

/// <summary>Fades and gates a whole branch of the interface: alpha, interactable, and whether it catches the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Branches of a higher order draw over, and take the pointer before, every branch of a lower one.</summary>
    public int SortingOrder { get; set; }
}
