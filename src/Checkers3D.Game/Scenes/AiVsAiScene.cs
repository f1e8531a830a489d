namespace Checkers3D.Game;

/// <summary>
/// Scene 4: the computer against itself on the checkers board, with the two depth sliders, the game's place in
/// the schedule and the results so far.
/// </summary>
public static class AiVsAiScene
{
    public const string Name = "AivsAi";

    private static readonly Color CardColor = new(0.1f, 0.07f, 0.05f, 0.78f);
    private static readonly Color FailureColor = new(0.95f, 0.45f, 0.4f);
    private const int MinDepth = 1;
    private const int MaxDepth = 8;

    /// <summary>The scene writing its games to "wyniki.csv" in the working folder.</summary>
    public static void Build(Engine engine) => Build(engine, new ResultsFile());

    /// <summary>The scene putting its games into <paramref name="results"/>; null options give the starting position.</summary>
    public static void Build(Engine engine, IGameResults results, GameSceneOptions options = null)
    {
        var scene = GameSceneBuilder.Build(engine, options);
        var menu = scene.Canvas.AddComponent<MainManu>();
        var exit = scene.Canvas.AddComponent<Exit>();
        exit.exit1 = ExitDialog.Build(engine, scene.Canvas, "Stop watching?", exit.YesPress, exit.Nopress);

        var controller = scene.StartPoint.AddComponent<AivsAi>();
        controller.Results = results;
        var card = UiBuilder.Panel(engine, scene.Canvas, "AiVsAiCard", new Vec2(0f, 0f), new Vec2(200f, 190f), new Vec2(360f, 340f), CardColor);
        var status = scene.StartPoint.AddComponent<AiVsAiStatus>();
        status.controller = controller;
        status.whiteTurn = scene.WhiteTurn;
        status.blackTurn = scene.BlackTurn;
        status.depths = Line(engine, card, "Depths", 0, 24f);
        status.gameNumber = Line(engine, card, "GameNumber", 1, 22f);
        status.moves = Line(engine, card, "Moves", 2, 22f);
        status.tally = Line(engine, card, "Tally", 3, 22f);
        (controller.ui_deep_white, status.whiteSlider) = DepthSlider(engine, card, "ui_deep_white", 4, controller.DeepWhite);
        (controller.ui_deep_black, status.blackSlider) = DepthSlider(engine, card, "ui_deep_black", 5, controller.DeepBlack);
        UiBuilder.Button(engine, card, "MainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(0f, 34f), new Vec2(200f, 44f), menu.MainScence);
        status.failure = UiBuilder.Text(engine, scene.Canvas, "ResultsFailure", "", new Vec2(0.5f, 0.5f), new Vec2(0f, -120f), new Vec2(900f, 60f), 26f, FailureColor);
    }

    private static UiText Line(Engine engine, GameObject card, string name, int row, float fontSize)
    {
        var text = UiBuilder.Text(engine, card, name, "", new Vec2(0.5f, 1f), new Vec2(0f, -28f - row * 40f), new Vec2(330f, 34f), fontSize);
        return text;
    }

    private static (UiSlider Slider, UiText Label) DepthSlider(Engine engine, GameObject card, string name, int row, Action<float> onChange)
    {
        var label = UiBuilder.Text(engine, card, name + "Label", "", new Vec2(0f, 1f), new Vec2(70f, -28f - row * 40f), new Vec2(110f, 30f), 20f);
        label.Alignment = TextAlignment.Left;
        var obj = engine.CreateObject(name, card.Transform);
        obj.AddComponent<RectTransform>().SetCentered(new Vec2(1f, 1f), new Vec2(-110f, -28f - row * 40f), new Vec2(190f, 24f));
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = MinDepth;
        slider.MaxValue = MaxDepth;
        slider.WholeNumbers = true;
        slider.AddListener(onChange);
        return (slider, label);
    }
}
