namespace Checkers3D.Platform;

/// <summary>
/// Routes the pointer to interface elements before the scene sees it: the topmost element under a press takes it,
/// so the same press never also picks the 3-D board.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private UiElement _pressed;
    private UiInputField _focused;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>The element that took the current press, while the button is held.</summary>
    public UiElement Pressed => _pressed;

    /// <summary>The input field that has the keyboard, or null.</summary>
    public UiInputField Focused => _focused;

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
        if (_pressed is not null)
        {
            if (input.GetPointerButtonUp(0) || !input.GetPointerButton(0))
            {
                var released = _pressed;
                _pressed = null;
                released.OnRelease(pointer, released.Rect?.ScreenRect.Contains(pointer) == true);
            }
            else _pressed.OnDrag(pointer);
        }
        if (_focused is { IsDestroyed: true }) _focused = null;
        if (input.Source.WasPointerButtonPressed(0) && _focused is not null && TopmostAt(pointer) != _focused) _focused.EndEdit();
        _focused?.ProcessKeys(input);
        if (!input.Source.WasPointerButtonPressed(0) || TopmostAt(pointer) is not { } target) return;
        input.PointerTakenByInterface = true;
        _pressed = target;
        target.OnPress(pointer);
    }

    /// <summary>The last-drawn element under a screen point that catches the pointer.</summary>
    public UiElement TopmostAt(Vec2 point)
    {
        var elements = _engine.Components.All<UiElement>();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (element.IsDestroyed || !element.CatchesPointer || element.Rect is not { } rect) continue;
            if (rect.ScreenRect.Contains(point)) return element;
        }
        return null;
    }
}
