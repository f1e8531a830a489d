namespace Checkers3D.Game;

/// <summary>The menu's own widgets on top of <see cref="UiBuilder"/>: animated panels, name fields, the toggle and the slider.</summary>
public static class MenuWidgets
{
    /// <summary>Most characters a player's name may have; the panels say so under the fields.</summary>
    public const int NameLimit = 16;

    internal static readonly Color FieldColor = new(0.95f, 0.93f, 0.88f);

    /// <summary>
    /// A full-screen menu panel, hidden until its "IsOpen" fades it in; the card in its middle holds the controls.
    /// The panel open at start is shown at once, so the menu takes presses from its first frame.
    /// </summary>
    public static (Menu Menu, GameObject Card) AnimatedPanel(Engine engine, GameObject parent, string name, string title, Vec2 cardSize, bool openAtStart = false)
    {
        var root = engine.CreateObject(name, parent.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>().Alpha = openAtStart ? 1f : 0f;
        root.AddComponent<PanelFade>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = MenuClips.CreateController();
        if (openAtStart)
        {
            animator.SetBool(Menu.IsOpenParameter, true);
            animator.Play(MenuClips.Opened);
        }
        var menu = root.AddComponent<Menu>();
        var card = UiBuilder.Panel(engine, root, name + " Card", new Vec2(0.5f, 0.5f), new Vec2(0, -40), cardSize);
        if (title is not null) UiBuilder.Text(engine, card, name + " Title", title, new Vec2(0.5f, 1f), new Vec2(0, -44), new Vec2(cardSize.X - 40, 56), 38f);
        return (menu, card);
    }

    /// <summary>A row of a card: its caption on the left and the object its control goes on, named <paramref name="name"/>.</summary>
    private static GameObject LabelledRow(Engine engine, GameObject card, string name, string caption, float y,
        float labelX, float labelWidth, float controlX, Vec2 controlSize)
    {
        var label = UiBuilder.Text(engine, card, name + " Label", caption, new Vec2(0.5f, 1f), new Vec2(labelX, y), new Vec2(labelWidth, 50), 26f);
        label.Alignment = TextAlignment.Left;
        var obj = engine.CreateObject(name, card.Transform);
        obj.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 1f), new Vec2(controlX, y), controlSize);
        return obj;
    }

    /// <summary>A labelled name field: trimmed when the edit ends and limited to <see cref="NameLimit"/> characters.</summary>
    /// <summary>A name's row; the field shows the name it will become, <paramref name="placeholder"/>, while it is empty.</summary>
    public static UiInputField NameField(Engine engine, GameObject card, string name, string caption, float y, string placeholder)
    {
        var field = LabelledRow(engine, card, name, caption, y, -150, 200, 90, new Vec2(300, 54)).AddComponent<UiInputField>();
        field.Color = FieldColor;
        field.CharacterLimit = NameLimit;
        field.Placeholder = placeholder;
        field.AddEndEditListener(text => field.Text = text.Trim());
        return field;
    }

    public static UiToggle Toggle(Engine engine, GameObject card, string name, string caption, float y) =>
        LabelledRow(engine, card, name, caption, y, -110, 280, 150, new Vec2(80, 40)).AddComponent<UiToggle>();

    public static UiSlider Slider(Engine engine, GameObject card, string name, string caption, float y)
    {
        var slider = LabelledRow(engine, card, name, caption, y, -150, 200, 90, new Vec2(300, 30)).AddComponent<UiSlider>();
        slider.Color = new Color(0.9f, 0.85f, 0.75f);
        return slider;
    }

    /// <summary>A column of buttons from a top offset, each a name, a caption and what it does.</summary>
    public static void ButtonColumn(Engine engine, GameObject card, float top, float spacing, Vec2 size, params (string Name, string Caption, Action OnClick)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, onClick) = buttons[i];
            UiBuilder.Button(engine, card, name, caption, new Vec2(0.5f, 1f), new Vec2(0, top - i * spacing), size, onClick);
        }
    }

    /// <summary>Two buttons sharing one row of a <see cref="ButtonColumn"/> whose buttons are <paramref name="columnSize"/>, at <paramref name="top"/>.</summary>
    public static void ButtonPair(Engine engine, GameObject card, float top, Vec2 columnSize, (string Name, string Caption, Action OnClick) left, (string Name, string Caption, Action OnClick) right)
    {
        const float gap = 16f;
        var size = new Vec2((columnSize.X - gap) / 2, columnSize.Y);
        float centre = (size.X + gap) / 2;
        UiBuilder.Button(engine, card, left.Name, left.Caption, new Vec2(0.5f, 1f), new Vec2(-centre, top), size, left.OnClick);
        UiBuilder.Button(engine, card, right.Name, right.Caption, new Vec2(0.5f, 1f), new Vec2(centre, top), size, right.OnClick);
    }

    /// <summary>A row of buttons along a card's bottom edge; the buttons, left to right.</summary>
    public static UiButton[] ButtonRow(Engine engine, GameObject card, float y, Vec2 size, params (string Name, string Caption, Action OnClick)[] buttons)
    {
        float step = size.X + 16f;
        float first = -step * (buttons.Length - 1) / 2f;
        var made = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, onClick) = buttons[i];
            made[i] = UiBuilder.Button(engine, card, name, caption, new Vec2(0.5f, 0f), new Vec2(first + i * step, y), size, onClick);
        }
        return made;
    }
}
