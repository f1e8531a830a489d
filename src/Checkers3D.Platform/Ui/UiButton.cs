namespace Checkers3D.Platform;

/// <summary>A push button: clicked when the pointer goes down and up on it while it is interactable.</summary>
public sealed class UiButton : UiElement
{
    private List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.6f);

    /// <summary>Binds a handler, as a scene binds a control to a behaviour's operation.</summary>
    public void AddListener(Action handler) => _onClick.Add(handler);
    public void RemoveAllListeners() => _onClick.Clear();

    public bool CanClick => Interactable && IsInteractable;

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Click()
    {
        if (!CanClick) return;
        foreach (var handler in _onClick.ToArray()) handler();
    }

    protected override void OnCloned() => _onClick = new List<Action>(_onClick);

    protected internal override void OnPress(Vec2 pointer) => IsPressed = CanClick;

    protected internal override void OnRelease(Vec2 pointer, bool inside)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && inside) Click();
    }
}
