namespace Checkers3D.Platform;

/// <summary>
/// Routes the pointer to interface elements before the scene sees it: the topmost element under a press takes it,
/// so the same press never also picks the 3-D board. A press belongs to what the player could see when the gesture
/// began: a button acts only when the button goes up over it, and an element that appeared after the first press of
/// a double click swallows the second one.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Seconds within which a second press is taken as the second half of a double click.</summary>
    public const float DoubleClickSeconds = 0.4f;

    private readonly Engine _engine;
    private readonly List<UiElement> _drawOrder = new();
    private readonly List<int> _sortingOrders = new();
    private UiElement? _pressed;
    private bool _pressSwallowed;
    private float _lastPressTime = float.NegativeInfinity;
    private UiInputField? _focused;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Keyboard = new KeyboardFocus(engine);
    }

    /// <summary>The control the keyboard has reached, and the keys that move it.</summary>
    public KeyboardFocus Keyboard { get; }

    /// <summary>The element that took the current press, while the button is held.</summary>
    public UiElement? Pressed => _pressed;

    /// <summary>The input field that has the keyboard, or null.</summary>
    public UiInputField? Focused => _focused;

    /// <summary>Whether a shown element of a raised branch (a dialog over the scene) catches the pointer.</summary>
    public bool ModalShown
    {
        get
        {
            var elements = _engine.Components.All<UiElement>();
            for (int i = 0; i < elements.Count; i++)
                if (!elements[i].IsDestroyed && elements[i].CatchesPointer && elements[i].SortingOrder > 0) return true;
            return false;
        }
    }

    internal void SetFocus(UiInputField field)
    {
        if (_focused == field) return;
        _focused?.EndEdit();
        _focused = field;
    }

    internal void ClearFocus(UiInputField field)
    {
        if (_focused == field) _focused = null;
    }

    internal void ProcessInput()
    {
        var input = _engine.Input;
        var pointer = input.PointerPosition;
        NoteAppearances();
        if (_pressed is not null)
        {
            if (input.GetPointerButtonUp(0) || !input.GetPointerButton(0)) Release(pointer);
            else if (!_pressSwallowed) _pressed.OnDrag(pointer);
        }
        if (_focused is { IsDestroyed: true }) _focused = null;
        if (input.Source.WasPointerButtonPressed(0) && _focused is not null && TopmostAt(pointer) != _focused) _focused.EndEdit();
        // Before the edited field reads the keys: an Enter that ends its edit must not also press what has the focus.
        Keyboard.Process(input, _focused);
        _focused?.ProcessKeys(input);
        if (!input.Source.WasPointerButtonPressed(0)) return;
        float previousPress = _lastPressTime;
        _lastPressTime = _engine.Time.Time;
        var target = TopmostAt(pointer);
        Keyboard.PointerPressed(target);
        if (target is null) return;
        input.PointerTakenByInterface = true;
        _pressed = target;
        _pressSwallowed = AppearedDuringDoubleClick(target, previousPress);
        if (!_pressSwallowed) target.OnPress(pointer);
    }

    // Over itself means nothing has come over it since the press either: a dialog that opened meanwhile keeps it.
    private void Release(Vec2 pointer)
    {
        // Only called while a press is held.
        var released = _pressed!;
        _pressed = null;
        if (_pressSwallowed) return;
        released.OnRelease(pointer, TopmostAt(pointer) == released);
    }

    /// <summary>Whether a press now would reach the element, rather than pass by it as the second half of a double click.</summary>
    public bool WouldTakePress(UiElement element) => !AppearedBetween(element, _lastPressTime, _engine.Time.Time);

    private bool AppearedDuringDoubleClick(UiElement target, float previousPress) => AppearedBetween(target, previousPress, _lastPressTime);

    // An element not yet seen catching the pointer (NaN) has appeared since any press.
    private static bool AppearedBetween(UiElement element, float firstPress, float secondPress) =>
        secondPress - firstPress < DoubleClickSeconds && !(element.CatchingSince <= firstPress);

    private void NoteAppearances()
    {
        var elements = _engine.Components.All<UiElement>();
        float now = _engine.Time.Time;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            bool catching = !element.IsDestroyed && element.CatchesPointer;
            if (!catching) element.CatchingSince = float.NaN;
            else if (float.IsNaN(element.CatchingSince)) element.CatchingSince = now;
        }
    }

    /// <summary>The elements in the order they are drawn: by their branch's sorting order, then as they were made.</summary>
    public IReadOnlyList<UiElement> InDrawOrder()
    {
        var elements = _engine.Components.All<UiElement>();
        _drawOrder.Clear();
        // Each element's order once: it is read up through its parents' groups, and asked once per order would
        // walk them again for every order there is.
        _sortingOrders.Clear();
        int highest = 0;
        for (int i = 0; i < elements.Count; i++)
        {
            int order = elements[i].SortingOrder;
            _sortingOrders.Add(order);
            highest = Math.Max(highest, order);
        }
        for (int order = 0; order <= highest; order++)
            for (int i = 0; i < elements.Count; i++)
                if (_sortingOrders[i] == order) _drawOrder.Add(elements[i]);
        return _drawOrder;
    }

    /// <summary>The last-drawn element under a screen point that catches the pointer.</summary>
    public UiElement? TopmostAt(Vec2 point)
    {
        // Walks the drawing order backwards without the shared list, so a renderer may ask while it draws.
        var elements = _engine.Components.All<UiElement>();
        UiElement? topmost = null;
        int topmostOrder = int.MinValue;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (element.IsDestroyed || !element.CatchesPointer || element.Rect is not { } rect) continue;
            int order = element.SortingOrder;
            if (order > topmostOrder && rect.ScreenRect.Contains(point)) (topmost, topmostOrder) = (element, order);
        }
        return topmost;
    }
}
