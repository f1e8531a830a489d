#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// What the modes played by people share on top of the checkers scene: moves by keyboard, the clipboard, the end panel's
/// controls, the back-key exit panel, the way back to the play view, the turn indicator token beside the board, the ring under the selected
/// piece, the hint that a capture is due and the marks of the last move.
/// </summary>
public static class PlayScene
{
    public const string TurnClipName = "turnanimationnew";

    /// <summary>
    /// Builds the checkers scene with the shared controls; the caller adds its controller. <paramref name="peoplesSides"/>
    /// are the sides a person moves (both unless given), whose picks are explained when a capture is due.
    /// </summary>
    public static GameScene Build(Engine engine, GameSceneOptions options = null, string[] peoplesSides = null)
    {
        var scene = GameSceneBuilder.Build(engine, options);
        // Before the exit panel's key handler: Escape clears a typed move before it asks to leave.
        KeyboardMoves.Build(scene);
        ClipboardKeys.ForGame(scene, () => Game.s_player);
        var menu = scene.Canvas.AddComponent<MainManu>();
        var analyse = scene.Canvas.AddComponent<AnalyseFinishedGame>();
        analyse.saver = scene.Saver;
        UiBuilder.Button(engine, scene.WinPanel, "RestartButton", "Play again", new Vec2(0.5f, 0f), new Vec2(-205, 70), new Vec2(190, 64), menu.Restart);
        analyse.button = UiBuilder.Button(engine, scene.WinPanel, "AnalyseGameButton", "Analyse", new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(190, 64), analyse.Open);
        UiBuilder.Button(engine, scene.WinPanel, "MainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(205, 70), new Vec2(190, 64), menu.MainScence);

        var recentre = scene.MainCamera.AddComponent<ViewRecentre>();
        UiBuilder.Button(engine, scene.Canvas, "RecentreButton", "Recentre", new Vec2(1f, 0f), new Vec2(-105, 45), new Vec2(170, 54), recentre.Recentre);

        var exit = scene.Canvas.AddComponent<Exit>();
        exit.exit1 = ExitDialog.Build(engine, scene.Canvas, "Leave this game?", exit.YesPress, exit.Nopress);

        var hint = CaptureHint.Build(engine, scene.Board, scene.Notices);
        if (peoplesSides is not null) hint.sides = peoplesSides;
        SelectionRing.Build(engine, scene.Board);
        LastMoveMarks.Build(engine, scene.Board);
        return scene;
    }

    /// <summary>
    /// The takeback and hint controls on the left, above the corner where a drag of the view may begin, with the hint's marks and a caption for a refused takeback.
    /// <paramref name="controllerBusy"/> tells when the controller is busy; <paramref name="sideRestored"/> hears
    /// of a takeback that gave the move to the other side.
    /// </summary>
    public static (Takeback Takeback, MoveHint Hint) AddTakebackAndHint(GameScene scene, string[] peoplesSides, ComputerLevel level,
        Func<bool> controllerBusy, Action<string> sideRestored)
    {
        var engine = scene.Engine;
        var recorder = scene.StartPoint.GetComponent<MoveRecorder>();
        var takeback = scene.StartPoint.AddComponent<Takeback>();
        takeback.b_Board = scene.Board;
        takeback.g_Game = scene.Game;
        takeback.recorder = recorder;
        takeback.marks = engine.Find("LastMoveMarks").GetComponent<LastMoveMarks>();
        takeback.whitePawn = scene.WhitePawnTemplate;
        takeback.blackPawn = scene.BlackPawnTemplate;
        takeback.peoplesSides = peoplesSides;
        takeback.controllerBusy = controllerBusy;
        takeback.sideRestored = sideRestored;
        takeback.notice = UiBuilder.Text(engine, scene.Notices, "TakebackNotice", "", new Vec2(0f, 0f), new Vec2(170, 95), new Vec2(320, 30), 20f);

        var marks = engine.CreateObject("HintMarks");
        var hint = scene.StartPoint.AddComponent<MoveHint>();
        hint.b_Board = scene.Board;
        hint.recorder = recorder;
        hint.takeback = takeback;
        hint.level = level;
        hint.fromMark = LastMoveMarks.Mark(engine, marks, "HintFrom", HintColor, new Color(0.09f, 0.21f, 0.24f));
        hint.toMark = LastMoveMarks.Mark(engine, marks, "HintTo", HintColor, new Color(0.17f, 0.42f, 0.47f));

        UiBuilder.Button(engine, scene.Canvas, "TakebackButton", "Take back", new Vec2(0f, 0f), new Vec2(105, 150), new Vec2(170, 54), () => takeback.TakeBack());
        var hintButton = UiBuilder.Button(engine, scene.Canvas, "HintButton", MoveHint.Caption, new Vec2(0f, 0f), new Vec2(105, 215), new Vec2(170, 54), () => hint.ShowHint());
        hint.buttonCaption = hintButton.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        return (takeback, hint);
    }

    private static readonly Color HintColor = new(0.35f, 0.85f, 0.95f, 0.55f);

    /// <summary>
    /// The end panel's headline in the words of the mode; the level words are for levels. <paramref name="personsSide"/>
    /// is the side of a person playing the computer, whose loss reads in the loss colour; with none (two people)
    /// both wins read in the winning colour.
    /// </summary>
    public static void SetEndTitles(GameScene scene, string whiteWins, string blackWins, string personsSide = null)
    {
        var white = scene.LevelComplete.GetComponent<UiText>();
        var black = scene.LevelFailed.GetComponent<UiText>();
        var (win, loss) = (white.Color, black.Color);
        white.Text = whiteWins;
        black.Text = blackWins;
        white.Color = personsSide == "Black" ? loss : win;
        black.Color = personsSide == "White" ? loss : win;
    }

    /// <summary>
    /// A token beside the board, white face up on White's turn; "turnanimationnew" flips it over (played
    /// forward when Black gets the turn, backward when White does). It starts showing the side to move.
    /// </summary>
    public static GameObject TurnIndicator(Engine engine, string sideToMove)
    {
        var token = engine.CreateObject("TurnIndicator");
        // On the table, clear of the frame on White's left.
        token.Transform.Position = new Vec3(-2.3f, -0.02f, 3.5f);
        // Black's face up is where the flip ends, so the first flip back to White starts from this pose.
        if (sideToMove == "Black") token.Transform.Rotation = EulerAngleMath.FromEuler(new Vec3(0, 0, 180f));
        Face(engine, token, "WhiteFace", 0.04f, GameArt.WhitePiece());
        Face(engine, token, "BlackFace", -0.04f, GameArt.BlackPiece());
        var flip = new AnimationClip(TurnClipName, 1f)
        {
            Position = AnimationClip.VectorTrack(Easing.EaseInOut, new(0f, token.Transform.Position), new(0.5f, token.Transform.Position + new Vec3(0, 0.6f, 0)), new(1f, token.Transform.Position)),
            Rotation = AnimationClip.VectorTrack(Easing.EaseInOut, new(0f, Vec3.Zero), new(1f, new Vec3(0, 0, 180f))),
        };
        token.AddComponent<ClipPlayer>().AddClip(flip);
        return token;
    }

    private static void Face(Engine engine, GameObject token, string name, float height, Material material)
    {
        var face = engine.CreateObject(name, token.Transform);
        face.Transform.LocalPosition = new Vec3(0, height, 0);
        face.Transform.LocalScale = new Vec3(0.9f, 0.08f, 0.9f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.Material = material;
    }
}
