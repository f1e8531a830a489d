namespace Checkers3D.Platform;

/// <summary>Something drawn on the interface layer; it catches the pointer when it is a pointer target.</summary>
public abstract class UiElement : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether a press on this element is taken by the interface rather than the 3-D scene.</summary>
    public bool IsPointerTarget { get; set; } = true;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Alpha > 0f;

    /// <summary>The product of the alphas of every canvas group above and on this element.</summary>
    public float Alpha
    {
        get
        {
            float alpha = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            return alpha;
        }
    }

    public bool IsInteractable => AllGroups(g => g.Interactable);
    public bool CatchesPointer => IsPointerTarget && IsShown && AllGroups(g => g.BlocksRaycasts);

    /// <summary>The highest sorting order of the canvas groups above and on this element.</summary>
    public int SortingOrder
    {
        get
        {
            int order = 0;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group) order = Math.Max(order, group.SortingOrder);
            return order;
        }
    }

    /// <summary>Game time at which the element last began to catch the pointer; kept by the interface system.</summary>
    internal float CatchingSince { get; set; } = float.NaN;

    private bool AllGroups(Func<CanvasGroup, bool> test)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && !test(group)) return false;
        return true;
    }

    /// <summary>A press landed on this element this frame.</summary>
    protected internal virtual void OnPress(Vec2 pointer) { }
    /// <summary>The pointer moved while held after a press on this element.</summary>
    protected internal virtual void OnDrag(Vec2 pointer) { }
    /// <summary>The button went up after a press on this element.</summary>
    protected internal virtual void OnRelease(Vec2 pointer, bool inside) { }
}
