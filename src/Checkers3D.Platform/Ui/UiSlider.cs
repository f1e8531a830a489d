/*
 * Turns pointer positions into a number held between two ends and tells listeners when it changes.
 * OnPress decides whether a drag begins, OnDrag follows only while it lasts, and OnRelease ends
 * it. Pointer moves are stored through Value, so they notify; Constrain bounds the number on every
 * write, not when the ends change.
 */
namespace Checkers3D.Platform;

/// <summary>A horizontal slider between a minimum and a maximum; pressing or dragging on it sets the value.</summary>
public sealed class UiSlider : UiElement
{
    private List<Action<float>> _onValueChanged = new();
    private float _value;

    public bool Interactable { get; set; } = true;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public Color FillColor { get; set; } = new(0.95f, 0.72f, 0.3f);
    public Color HandleColor { get; set; } = Color.White;
    public bool IsDragging { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            float clamped = Constrain(value);
            if (clamped == _value) return;
            _value = clamped;
            // Loops over a copy, so a handler may add or remove listeners meanwhile.
            foreach (var handler in _onValueChanged.ToArray()) handler(clamped);
        }
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);
    public void AddListener(Action<float> handler) => _onValueChanged.Add(handler);
    public void RemoveAllListeners() => _onValueChanged.Clear();

    private float Constrain(float value)
    {
        // Orders the ends first, because Math.Clamp throws when its minimum exceeds its maximum.
        value = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(value) : value;
    }

    protected override void OnCloned() => _onValueChanged = new List<Action<float>>(_onValueChanged);

    protected internal override void OnPress(Vec2 pointer)
    {
        IsDragging = Interactable && IsInteractable;
        if (IsDragging) SetFromPointer(pointer);
    }

    protected internal override void OnDrag(Vec2 pointer)
    {
        if (IsDragging) SetFromPointer(pointer);
    }

    protected internal override void OnRelease(Vec2 pointer, bool inside) => IsDragging = false;

    private void SetFromPointer(Vec2 pointer)
    {
        if (Rect is not { } rect) return;
        var screen = rect.ScreenRect;
        // The handle's centre travels between half a handle from either end, as the renderer draws it.
        float inset = screen.Height / 2f;
        // At least one pixel, so a rectangle no wider than it is high cannot cause a division by
        // zero.
        float span = Math.Max(1f, screen.Width - 2f * inset);
        // With X 0, width 200 and height 20, inset is 10 and span 180, so a pointer at 55 gives
        // 0.25.
        float t = Math.Clamp((pointer.X - screen.X - inset) / span, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
