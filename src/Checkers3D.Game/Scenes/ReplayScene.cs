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
        var scene = GameSceneBuilder.Build(engine, new GameSceneOptions { Pieces = [] });
        (scene.MainCamera.Transform.Position, scene.MainCamera.Transform.Rotation) = CameraClips.PlayPose("White");
        // The board holds the position only: no victory is declared over a game already played.
        scene.Board.Enabled = false;
        scene.Game.Enabled = false;
        scene.TurnPanel.SetActive(false);
        scene.Canvas.AddComponent<BackKeyToMenu>();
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
        var clipboard = ClipboardKeys.Build(scene);
        clipboard.positionFen = () => replay.ShownFen;
        clipboard.gamePdn = () => replay.GamePdn;
        clipboard.paste = replay.Paste;
        var menu = scene.Canvas.AddComponent<MainManu>();
        UiBuilder.Button(engine, bar, "ReplayMenuButton", "Main menu", new Vec2(1f, 0f), new Vec2(-78f, 30f), new Vec2(136f, 40f), menu.MainScence);
    }
}
