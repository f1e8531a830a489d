#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// A saved game replayed on the board, the file named by the settings' "replayGame", or a FEN or PDN pasted with
/// Ctrl+V; nothing is played or saved here.
/// </summary>
public static class ReplayScene
{
    public const string Name = "Replay";

    public static void Build(Engine engine)
    {
        var scene = StudyBoard(engine);
        var replay = scene.StartPoint.AddComponent<GameReplay>();
        replay.b_Board = scene.Board;
        replay.recorder = scene.StartPoint.GetComponent<MoveRecorder>();
        replay.whitePawn = scene.WhitePawnTemplate;
        replay.blackPawn = scene.BlackPawnTemplate;

        // Where the turn panel stands in a game, between the two side cards and clear of the board.
        var bar = UiBuilder.Panel(engine, scene.Canvas, "ReplayBar", new Vec2(0.5f, 1f), new Vec2(0f, -66f), new Vec2(640f, 112f), Hud.CardColor);
        replay.title = UiBuilder.Text(engine, bar, "ReplayTitle", "", new Vec2(0.5f, 1f), new Vec2(0f, -20f), new Vec2(610f, 30f), 22f, Hud.CaptionColor);
        replay.caption = UiBuilder.Text(engine, bar, "ReplayCaption", "", new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(610f, 28f), 19f, Hud.CaptionColor);
        UiBuilder.Button(engine, bar, "StepBackButton", "<", new Vec2(0f, 0f), new Vec2(40f, 30f), new Vec2(56f, 40f), replay.StepBack);
        UiBuilder.Button(engine, bar, "StepForwardButton", ">", new Vec2(0f, 0f), new Vec2(104f, 30f), new Vec2(56f, 40f), replay.StepForward);
        var sliderObject = engine.CreateObject("ReplaySlider", bar.Transform);
        sliderObject.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 0f), new Vec2(10f, 30f), new Vec2(300f, 24f));
        replay.slider = sliderObject.AddComponent<UiSlider>();
        replay.slider.WholeNumbers = true;
        replay.slider.AddListener(value => replay.ShowPosition((int)value));
        BuildAnalysisPanel(engine, scene.Canvas, replay);
        var clipboard = ClipboardKeys.Build(scene);
        clipboard.positionFen = () => replay.ShownFen;
        clipboard.gamePdn = () => replay.GamePdn;
        clipboard.paste = replay.Paste;
        var menu = scene.Canvas.AddComponent<MainManu>();
        UiBuilder.Button(engine, bar, "ReplayMenuButton", "Main menu", new Vec2(1f, 0f), new Vec2(-78f, 30f), new Vec2(136f, 40f), menu.MainScence);
    }

    /// <summary>
    /// An empty board seen from White's side that holds a position only: no turns, and no victory declared over a
    /// game already played or a position being set up. The back key returns to the menu.
    /// </summary>
    public static GameScene StudyBoard(Engine engine)
    {
        var scene = GameSceneBuilder.Build(engine, new GameSceneOptions { Pieces = [] });
        (scene.MainCamera.Transform.Position, scene.MainCamera.Transform.Rotation) = CameraClips.PlayPose("White");
        scene.Board.Enabled = false;
        scene.Game.Enabled = false;
        scene.TurnPanel.SetActive(false);
        scene.Canvas.AddComponent<BackKeyToMenu>();
        return scene;
    }

    // Left of the board, opposite the move list: the engine's time, the button, the progress and the graph.
    private static void BuildAnalysisPanel(Engine engine, GameObject canvas, GameReplay replay)
    {
        var panel = UiBuilder.Panel(engine, canvas, "AnalysisPanel", new Vec2(0f, 0.5f), new Vec2(130f, 10f), new Vec2(230f, 360f), Hud.CardColor);
        UiBuilder.Text(engine, panel, "AnalysisTitle", "Analysis", new Vec2(0.5f, 1f), new Vec2(0f, -20f), new Vec2(200f, 30f), 22f, Hud.CaptionColor);
        var analysis = panel.AddComponent<ReplayAnalysis>();
        analysis.replay = replay;
        var time = UiBuilder.Button(engine, panel, "AnalysisTimeButton", "", new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(200f, 36f), analysis.NextTime);
        analysis.timeCaption = time.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        var start = UiBuilder.Button(engine, panel, "AnalyseButton", ReplayAnalysis.AnalyseCaption, new Vec2(0.5f, 1f), new Vec2(0f, -104f), new Vec2(200f, 40f), analysis.Toggle);
        analysis.buttonCaption = start.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        analysis.progress = UiBuilder.Text(engine, panel, "AnalysisProgress", "", new Vec2(0.5f, 1f), new Vec2(0f, -140f), new Vec2(210f, 26f), 17f, Hud.CaptionColor);
        analysis.endgameBuild = UiBuilder.Text(engine, panel, "AnalysisEndgameBuild", "", new Vec2(0.5f, 1f), new Vec2(0f, -162f), new Vec2(210f, 22f), 15f, Hud.CaptionColor);
        analysis.endgameBuild.GameObject.SetActive(false);
        replay.graph = EvaluationGraph.Build(engine, panel, new Vec2(0f, -85f), replay.ShowPosition);
        var path = engine.CreateObject("BetterMovePath");
        replay.betterMovePath = Enumerable.Range(0, 10)
            .Select(i => LastMoveMarks.Mark(engine, path, "BetterMove" + i, new Color(0.3f, 0.9f, 0.45f, 0.6f), new Color(0.05f, 0.3f, 0.1f)))
            .ToArray();
    }
}
