namespace Checkers3D.Game;

/// <summary>A saved game replayed on the board, the file named by the settings' "replayGame"; nothing is played or saved here.</summary>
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

        var bar = UiBuilder.Panel(engine, scene.Canvas, "ReplayBar", new Vec2(0.5f, 0f), new Vec2(0f, 70f), new Vec2(760f, 120f), Hud.CardColor);
        replay.title = UiBuilder.Text(engine, bar, "ReplayTitle", "", new Vec2(0.5f, 1f), new Vec2(0f, -20f), new Vec2(720f, 30f), 22f, Hud.CaptionColor);
        replay.caption = UiBuilder.Text(engine, bar, "ReplayCaption", "", new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(720f, 28f), 19f, Hud.CaptionColor);
        UiBuilder.Button(engine, bar, "StepBackButton", "<", new Vec2(0f, 0f), new Vec2(45f, 32f), new Vec2(60f, 44f), replay.StepBack);
        UiBuilder.Button(engine, bar, "StepForwardButton", ">", new Vec2(0f, 0f), new Vec2(115f, 32f), new Vec2(60f, 44f), replay.StepForward);
        var sliderObject = engine.CreateObject("ReplaySlider", bar.Transform);
        sliderObject.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 0f), new Vec2(40f, 32f), new Vec2(420f, 26f));
        replay.slider = sliderObject.AddComponent<UiSlider>();
        replay.slider.WholeNumbers = true;
        replay.slider.AddListener(value => replay.ShowPosition((int)value));
        var menu = scene.Canvas.AddComponent<MainManu>();
        UiBuilder.Button(engine, bar, "ReplayMenuButton", "Main menu", new Vec2(1f, 0f), new Vec2(-80f, 32f), new Vec2(140f, 44f), menu.MainScence);
    }
}
