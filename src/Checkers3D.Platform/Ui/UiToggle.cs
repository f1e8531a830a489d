namespace Checkers3D.Platform;

/// <summary>An on/off switch: a click flips it while interactable, and listeners hear the new value.</summary>
public sealed class UiToggle : UiElement
{
    private List<Action<bool>> _onValueChanged = new();
    private bool _isOn;

    public bool Interactable { get; set; } = true;
    public Color OnColor { get; set; } = new(0.25f, 0.72f, 0.45f);
    public Color OffColor { get; set; } = new(0.35f, 0.36f, 0.4f);
    public bool IsPressed { get; private set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            foreach (var handler in _onValueChanged.ToArray()) handler(value);
        }
    }

    /// <summary>Sets the value as a scene's saved state would, without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void AddListener(Action<bool> handler) => _onValueChanged.Add(handler);
    public void RemoveAllListeners() => _onValueChanged.Clear();

    public bool CanClick => Interactable && IsInteractable;

    protected override void OnCloned() => _onValueChanged = new List<Action<bool>>(_onValueChanged);

    protected internal override void OnPress(Vec2 pointer) => IsPressed = CanClick;

    protected internal override void OnRelease(Vec2 pointer, bool inside)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && inside) IsOn = !IsOn;
    }
}
