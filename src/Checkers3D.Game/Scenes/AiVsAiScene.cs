#nullable disable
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
        // Straight to the playing view: every game reloads the scene, and a flight each time would only delay it.
        (scene.MainCamera.Transform.Position, scene.MainCamera.Transform.Rotation) = CameraClips.PlayPose("White");
        var menu = scene.Canvas.AddComponent<MainManu>();
        var exit = scene.Canvas.AddComponent<Exit>();
        exit.exit1 = ExitDialog.Build(engine, scene.Canvas, "Stop watching?", exit.YesPress, exit.Nopress);

        // The pieces are moved directly here, so there are no captures to count: the cards count games won.
        scene.WhiteScoreCaption.Text = "Games won";
        scene.BlackScoreCaption.Text = "Games won";
        var controller = scene.StartPoint.AddComponent<AivsAi>();
        controller.Results = results;
        scene.Saver.Event = "Computer against computer";
        scene.Saver.keepsGames = false;
        // After the controller, so a copy reads the board and the side to move of the same frame.
        ClipboardKeys.ForGame(scene, () => AivsAi.s_player);
        var card = UiBuilder.Panel(engine, scene.Canvas, "AiVsAiCard", new Vec2(0f, 0f), new Vec2(150f, 195f), new Vec2(280f, 340f), CardColor);
        var status = scene.StartPoint.AddComponent<AiVsAiStatus>();
        status.controller = controller;
        status.whiteTurn = scene.WhiteTurn;
        status.board = scene.Board;
        status.blackTurn = scene.BlackTurn;
        status.gameNumber = Line(engine, card, "GameNumber", 0, 22f);
        status.depths = Line(engine, card, "Depths", 1, 19f);
        status.moves = Line(engine, card, "Moves", 2, 19f);
        status.tally = Line(engine, card, "Tally", 3, 19f);
        (controller.ui_deep_white, status.whiteSlider) = DepthSlider(engine, card, "ui_deep_white", 4, controller.DeepWhite);
        (controller.ui_deep_black, status.blackSlider) = DepthSlider(engine, card, "ui_deep_black", 5, controller.DeepBlack);
        UiBuilder.Button(engine, card, "MainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(0f, 34f), new Vec2(200f, 44f), menu.MainScence);
        status.failure = UiBuilder.Text(engine, scene.Canvas, "ResultsFailure", "", new Vec2(0.5f, 0.5f), new Vec2(0f, -120f), new Vec2(900f, 60f), 26f, FailureColor);
    }

    private static UiText Line(Engine engine, GameObject card, string name, int row, float fontSize)
    {
        return UiBuilder.Text(engine, card, name, "", new Vec2(0.5f, 1f), new Vec2(0f, -28f - row * 40f), new Vec2(262f, 34f), fontSize);
    }

    private static (UiSlider Slider, UiText Label) DepthSlider(Engine engine, GameObject card, string name, int row, Action<float> onChange)
    {
        var label = UiBuilder.Text(engine, card, name + "Label", "", new Vec2(0f, 1f), new Vec2(62f, -28f - row * 40f), new Vec2(100f, 30f), 19f);
        label.Alignment = TextAlignment.Left;
        var obj = engine.CreateObject(name, card.Transform);
        obj.AddComponent<RectTransform>().SetCentered(new Vec2(1f, 1f), new Vec2(-85f, -28f - row * 40f), new Vec2(150f, 22f));
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = MinDepth;
        slider.MaxValue = MaxDepth;
        slider.WholeNumbers = true;
        slider.AddListener(onChange);
        return (slider, label);
    }
}
