#nullable disable
namespace Checkers3D.Game;

/// <summary>Builds the interface objects of the scenes: panels, labels and buttons placed by anchor and offset.</summary>
public static class UiBuilder
{
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.86f);
    public static readonly Color ButtonColor = new(0.86f, 0.62f, 0.24f);
    public static readonly Color ButtonTextColor = new(0.1f, 0.07f, 0.04f);
    public static readonly Color TextColor = new(0.96f, 0.94f, 0.9f);

    /// <summary>An empty full-screen root that groups a scene's interface.</summary>
    public static GameObject Canvas(Engine engine, string name = "Canvas")
    {
        var canvas = engine.CreateObject(name);
        canvas.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A rounded panel of a given size centred at an anchor point of its parent.</summary>
    public static GameObject Panel(Engine engine, GameObject parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color? color = null)
    {
        var panel = Element(engine, parent, name, anchor, offset, size);
        panel.AddComponent<UiPanel>().Color = color ?? PanelColor;
        return panel;
    }

    /// <summary>The end-of-game panel's layer: over the play interface (captions, cards) and under the dialogs.</summary>
    public const int EndPanelOrder = 1;
    /// <summary>The back-key dialogs' layer, over everything, the end panel included.</summary>
    public const int DialogOrder = 2;
    /// <summary>A dialog's card: solid, so nothing behind it shows through.</summary>
    public static readonly Color DialogColor = new(0.08f, 0.09f, 0.12f);

    /// <summary>
    /// A full-screen dimmed panel that catches every press behind a dialog; it and what is built under it draw
    /// over the interface of a lower <paramref name="order"/>, so nothing there shows through or takes the pointer.
    /// </summary>
    public static GameObject Overlay(Engine engine, GameObject parent, string name, int order = DialogOrder)
    {
        var overlay = engine.CreateObject(name, parent.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<CanvasGroup>().SortingOrder = order;
        var panel = overlay.AddComponent<UiPanel>();
        panel.Color = new Color(0f, 0f, 0f, 0.55f);
        panel.CornerRadius = 0f;
        return overlay;
    }

    public static UiText Text(Engine engine, GameObject parent, string name, string text, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize = 28f, Color? color = null)
    {
        var label = Element(engine, parent, name, anchor, offset, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A button with a centred caption; <paramref name="onClick"/> is bound as a scene binds a control.</summary>
    public static UiButton Button(Engine engine, GameObject parent, string name, string caption, Vec2 anchor, Vec2 offset, Vec2 size, Action onClick)
    {
        var obj = Element(engine, parent, name, anchor, offset, size);
        var button = obj.AddComponent<UiButton>();
        button.Color = ButtonColor;
        button.AddListener(onClick);
        var label = Text(engine, obj, name + " Caption", caption, new Vec2(0.5f, 0.5f), Vec2.Zero, size, size.Y * 0.42f, ButtonTextColor);
        label.GameObject.GetComponent<RectTransform>().Stretch();
        return button;
    }

    /// <summary>A one-line text box showing <paramref name="placeholder"/> while empty.</summary>
    public static UiInputField InputField(Engine engine, GameObject parent, string name, string placeholder, Vec2 anchor, Vec2 offset, Vec2 size)
    {
        var field = Element(engine, parent, name, anchor, offset, size).AddComponent<UiInputField>();
        field.Placeholder = placeholder;
        field.FontSize = size.Y * 0.45f;
        return field;
    }

    private static GameObject Element(Engine engine, GameObject parent, string name, Vec2 anchor, Vec2 offset, Vec2 size)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetCentered(anchor, offset, size);
        return obj;
    }
}
