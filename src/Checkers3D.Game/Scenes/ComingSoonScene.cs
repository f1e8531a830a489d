namespace Checkers3D.Game;

/// <summary>Stands at a fixed scene index until its mode exists: says what is coming and leads back to the menu.</summary>
public static class ComingSoonScene
{
    public static void Build(Engine engine, string title, string description)
    {
        var canvas = UiBuilder.Canvas(engine);
        MenuBackdrop.Build(engine, canvas);
        var menu = canvas.AddComponent<MainManu>();
        var card = UiBuilder.Panel(engine, canvas, "ComingSoonPanel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(760, 320));
        UiBuilder.Text(engine, card, "Title", title, new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 70), 46f);
        UiBuilder.Text(engine, card, "Description", description + " Coming in a later version.", new Vec2(0.5f, 0.5f), new Vec2(0, 10), new Vec2(700, 90), 26f);
        UiBuilder.Button(engine, card, "BackButton", "Back to the menu", new Vec2(0.5f, 0f), new Vec2(0, 60), new Vec2(300, 60), menu.MainScence);
    }
}
