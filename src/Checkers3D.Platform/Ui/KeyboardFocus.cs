namespace Checkers3D.Platform;

/// <summary>
/// The interface by keyboard: Tab (Shift+Tab back) moves the focus through the controls on screen in reading
/// order, the arrows to the nearest one that way, and Enter presses the focused button or flips the focused
/// toggle. Only the controls of the topmost open dialog take the focus while one is up. A name field takes the
/// focus by starting its edit; while it is edited the arrows and Enter are its own, and only Tab leaves it.
/// A press of the pointer puts the focus away, so a mouse player never sees it.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly Engine _engine;
    private readonly List<UiElement> _candidates = new();

    internal KeyboardFocus(Engine engine) => _engine = engine;

    /// <summary>The focused control, drawn with a ring; null until a key moves the focus.</summary>
    public UiElement? Focused { get; private set; }

    /// <summary>
    /// A behaviour that takes the arrows and Enter while no control is focused and no dialog is up (a board
    /// played by keyboard); while it is enabled, only Tab gives a control the focus there.
    /// </summary>
    public Behaviour? ArrowsOwner { get; set; }

    internal void PointerPressed(UiElement? target) => Focused = target as UiInputField;

    internal void Process(InputState input, UiInputField? editing)
    {
        if (Focused is not null && !Takes(Focused, TopLayer())) Focused = null;
        bool shift = input.ShiftHeld;
        if (input.GetKeyDown(Key.Tab)) MoveTo(Step(shift ? -1 : 1), editing);
        if (editing is not null) return;
        if (Focused is null && ArrowsOwner is { IsActiveAndEnabled: true } && TopLayer() == 0) return;
        if (input.GetKeyDown(Key.Down)) MoveTo(Toward(new Vec2(0, -1)), null);
        else if (input.GetKeyDown(Key.Up)) MoveTo(Toward(new Vec2(0, 1)), null);
        else if (input.GetKeyDown(Key.Right)) MoveTo(Toward(new Vec2(1, 0)), null);
        else if (input.GetKeyDown(Key.Left)) MoveTo(Toward(new Vec2(-1, 0)), null);
        else if (input.GetKeyDown(Key.Enter)) Press();
    }

    private void MoveTo(UiElement? next, UiInputField? editing)
    {
        if (next is null) return;
        if (editing is not null && next != editing) editing.EndEdit();
        Focused = next;
        if (next is UiInputField field) field.Focus();
    }

    private void Press()
    {
        switch (Focused)
        {
            case UiButton button: button.Click(); break;
            case UiToggle toggle when toggle.CanClick: toggle.IsOn = !toggle.IsOn; break;
        }
    }

    // Reading order: rows from the top of the screen down, each from the left; Tab wraps round.
    private UiElement? Step(int by)
    {
        var candidates = Candidates();
        if (candidates.Count == 0) return null;
        candidates.Sort((a, b) =>
        {
            // Candidates all have a rectangle (Takes asks).
            var (ca, cb) = (a.Rect!.ScreenRect.Center, b.Rect!.ScreenRect.Center);
            int rows = MathF.Round(cb.Y / RowHeight).CompareTo(MathF.Round(ca.Y / RowHeight));
            return rows != 0 ? rows : ca.X.CompareTo(cb.X);
        });
        int at = Focused is null ? -1 : candidates.IndexOf(Focused);
        if (at < 0) return by > 0 ? candidates[0] : candidates[^1];
        return candidates[(at + by + candidates.Count) % candidates.Count];
    }

    // The nearest control whose centre lies that way, a step aside counting twice a step along.
    private UiElement? Toward(Vec2 direction)
    {
        var candidates = Candidates();
        if (Focused is null) return Step(1);
        // The focus and the candidates were all taken with their rectangles (Takes asks).
        var from = Focused.Rect!.ScreenRect.Center;
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var offset = candidate.Rect!.ScreenRect.Center - from;
            float along = Vec2.Dot(offset, direction);
            if (along <= 1f) continue;
            float score = along + 2f * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        return best;
    }

    private const float RowHeight = 12f;

    private List<UiElement> Candidates()
    {
        int layer = TopLayer();
        _candidates.Clear();
        var elements = _engine.Components.All<UiElement>();
        for (int i = 0; i < elements.Count; i++)
            if (Takes(elements[i], layer)) _candidates.Add(elements[i]);
        return _candidates;
    }

    // The sorting order of the topmost open dialog, or 0 when none is up.
    private int TopLayer()
    {
        // Asked on every frame the focus is shown: indexed, so it allocates nothing.
        int top = 0;
        var elements = _engine.Components.All<UiElement>();
        for (int i = 0; i < elements.Count; i++)
            if (!elements[i].IsDestroyed && elements[i].CatchesPointer) top = Math.Max(top, elements[i].SortingOrder);
        return top;
    }

    private static bool Takes(UiElement element, int layer) =>
        !element.IsDestroyed && element.CatchesPointer && element.Rect is not null && element.SortingOrder == layer && element switch
        {
            UiButton button => button.CanClick,
            UiToggle toggle => toggle.CanClick,
            UiInputField field => field.Interactable && field.IsInteractable,
            _ => false,
        };
}
