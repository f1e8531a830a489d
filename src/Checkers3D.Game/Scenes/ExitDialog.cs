namespace Checkers3D.Game;

/// <summary>The back-key confirmation: a question with a confirming and a cancelling button over a dimmed screen.</summary>
public static class ExitDialog
{
    /// <summary>Builds the dialog under <paramref name="canvas"/> and returns its root (the panel to show and hide).</summary>
    public static GameObject Build(Engine engine, GameObject canvas, string question, Action yes, Action no)
    {
        var overlay = UiBuilder.Overlay(engine, canvas, "ExitPanel");
        var dialog = UiBuilder.Panel(engine, overlay, "ExitDialog", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(520, 240), UiBuilder.DialogColor);
        UiBuilder.Text(engine, dialog, "ExitQuestion", question, new Vec2(0.5f, 1f), new Vec2(0, -70), new Vec2(480, 60), 34f);
        UiBuilder.Button(engine, dialog, "YesButton", "Yes", new Vec2(0.5f, 0f), new Vec2(-110, 60), new Vec2(180, 60), yes);
        UiBuilder.Button(engine, dialog, "NoButton", "No", new Vec2(0.5f, 0f), new Vec2(110, 60), new Vec2(180, 60), no);
        return overlay;
    }
}
