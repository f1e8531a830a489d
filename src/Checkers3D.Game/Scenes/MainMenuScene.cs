namespace Checkers3D.Game;

/// <summary>Scene 0, "MainManu": the board in the background and the play controls over it.</summary>
public static class MainMenuScene
{
    public const string Name = "MainManu";

    public static void Build(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine);
        MenuBackdrop.Build(engine, canvas);
        var menu = canvas.AddComponent<MainManu>();
        var exit = canvas.AddComponent<Exit>();

        UiBuilder.Text(engine, canvas, "Title", "checkers3d", new Vec2(0.5f, 1f), new Vec2(0, -90), new Vec2(800, 100), 72f);
        var card = UiBuilder.Panel(engine, canvas, "MainPanel", new Vec2(0.5f, 0.5f), new Vec2(0, -40), new Vec2(440, 462));
        var buttons = new (string Name, string Caption, Action OnClick)[]
        {
            ("TwoPlayersButton", "Two players", () => menu.StartRoutine(menu.LocalPlay())),
            ("AIButton", "Against the computer", () => menu.StartRoutine(menu.AIPlay())),
            ("ColourChoiceButton", "Choose who starts", () => engine.Scenes.LoadInBackground(SceneIndex.ColourChoice)),
            ("AiVsAiButton", "Computer against computer", () => engine.Scenes.LoadInBackground(SceneIndex.AiVsAi)),
            ("QuitButton", "Quit", exit.ExitPanel),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, onClick) = buttons[i];
            UiBuilder.Button(engine, card, name, caption, new Vec2(0.5f, 1f), new Vec2(0, -70 - i * 82), new Vec2(360, 64), onClick);
        }

        exit.exit1 = ExitDialog.Build(engine, canvas, "Quit checkers3d?", exit.QuiteApp, exit.Nopress);
    }
}
