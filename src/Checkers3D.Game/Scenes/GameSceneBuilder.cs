#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Builds a checkers scene: camera, board, pieces, marker and queen templates, the end and turn panels,
/// victory effects, sounds and the lines of the computer's path, with "StartPoint" carrying <see cref="Board"/> and
/// <see cref="Game"/>. Every mode's scene starts from this; its controller is added by the caller.
/// </summary>
public static class GameSceneBuilder
{
    private static readonly Vec3 PieceBodyScale = new(0.8f, 0.15f, 0.8f);
    // The rules keep a piece's origin at the layout height; its look drops onto the square's top below it.
    private static readonly Vec3 PieceBodyOffset = new(0f, -0.095f, 0f);
    // Far below the board, beyond any picking ray, so the template itself is never seen or picked.
    private static readonly Vec3 QuadTemplatePosition = new(3.5f, -2000f, 3.5f);

    public static GameScene Build(Engine engine, GameSceneOptions options = null)
    {
        options ??= new GameSceneOptions();
        var camera = BuildCamera(engine);
        BoardSet.Build(engine);
        var quad = BuildQuadTemplate(engine);
        var whitePawn = PieceTemplate("WhitePawn", GameArt.WhitePiece());
        var blackPawn = PieceTemplate("BlackPawn", GameArt.BlackPiece());
        var queenWhite = QueenTemplate("QueenWhite");
        var queenBlack = QueenTemplate("QueenBlack");

        GameBoard gameBoard = null;
        if (options.LayOutWithGameBoard)
        {
            gameBoard = engine.CreateObject("GameBoard").AddComponent<GameBoard>();
            gameBoard.whitePawn = whitePawn;
            gameBoard.blackPawn = blackPawn;
        }
        else
        {
            foreach (var piece in options.Pieces ?? PiecePlacement.StartLayout) PlacePiece(engine, piece, whitePawn, blackPawn, queenWhite, queenBlack);
        }

        var ui = new Hud(engine);
        var whiteParticles = VictoryParticles(engine, "WhiteParticles", "winiinParticalanim", new Color(1f, 0.9f, 0.55f), new Color(1f, 0.55f, 0.15f));
        var blackParticles = VictoryParticles(engine, "BlackParticles", "BalckParticleAnim", new Color(1f, 0.28f, 0.3f), new Color(0.55f, 0.12f, 0.7f));
        var lines = new[] { PathLine(engine, "lineRenderer1"), PathLine(engine, "lineRenderer2"), PathLine(engine, "lineRenderer3") };

        var startPoint = engine.CreateObject("StartPoint");
        var source = startPoint.AddComponent<AudioSource>();
        var board = startPoint.AddComponent<Board>();
        var game = startPoint.AddComponent<Game>();
        board.playAnimpartical = whiteParticles.GameObject.AddComponent<ParticalAnim>();
        board.playAnimparticalbalck = blackParticles.GameObject.AddComponent<ParticalAnimbalck>();
        board.WinPanel = ui.WinPanel;
        board.LevelComplete = ui.LevelComplete;
        board.LevelFailed = ui.LevelFailed;
        board.TurnPanel = ui.TurnPanel;
        board.WinWhiteNameText = ui.WinWhiteName;
        board.WinBlackNameText = ui.WinBlackName;
        board.displayWtext = ui.WhiteName;
        board.displayBtext = ui.BlackName;
        board.ResultWhiteText = ui.WhiteResult;
        board.ResultBlackText = ui.BlackResult;
        board.WhiteScore = ui.WhiteScore;
        board.BlackScore = ui.BlackScore;
        board.whiteParticalsystem = whiteParticles;
        board.BlackParticalsystem = blackParticles;
        board.source = source;
        board.GuttiSound = GameSounds.Gutti;
        board.winningSound = GameSounds.Winning;
        board.NextToUnlock = options.NextToUnlock;
        board.QueenWhite = queenWhite;
        board.QueenBlack = queenBlack;
        board.lineRenderer1 = lines[0];
        board.lineRenderer2 = lines[1];
        board.lineRenderer3 = lines[2];
        var recorder = startPoint.AddComponent<MoveRecorder>();
        recorder.b_Board = board;
        MoveListPanel.Build(engine, ui.Canvas, recorder);
        var saver = startPoint.AddComponent<GameSaver>();
        saver.b_Board = board;
        saver.recorder = recorder;

        return new GameScene
        {
            Engine = engine,
            MainCamera = camera.GameObject,
            CameraAnimator = camera.GameObject.GetComponent<Animator>(),
            StartPoint = startPoint,
            Board = board,
            Game = game,
            Saver = saver,
            GameBoard = gameBoard,
            QuadTemplate = quad,
            WhitePawnTemplate = whitePawn,
            BlackPawnTemplate = blackPawn,
            QueenWhite = queenWhite,
            QueenBlack = queenBlack,
            Canvas = ui.Canvas,
            Notices = ui.Notices,
            WhiteScoreCaption = ui.WhiteScoreCaption,
            BlackScoreCaption = ui.BlackScoreCaption,
            WinPanel = ui.WinPanel,
            LevelComplete = ui.LevelComplete,
            LevelFailed = ui.LevelFailed,
            TurnPanel = ui.TurnPanel,
            WhiteTurn = ui.WhiteTurn,
            BlackTurn = ui.BlackTurn,
            WhiteParticles = whiteParticles,
            BlackParticles = blackParticles,
            Source = source,
            PathLines = lines,
        };
    }

    /// <summary>The main camera over White's side, with its animation states, pan and zoom, and the stored brightness.</summary>
    private static Camera BuildCamera(Engine engine)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        BoardCamera.Dress(obj);
        return obj.GetComponent<Camera>();
    }

    private static GameObject BuildQuadTemplate(Engine engine)
    {
        var quad = engine.CreateObject("InstantiateQuad");
        quad.Transform.Position = QuadTemplatePosition;
        quad.Transform.LocalScale = new Vec3(0.78f, 0.05f, 0.78f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.MarkerMesh;
        renderer.Material = GameArt.Marker();
        renderer.CastsShadow = false;
        quad.AddComponent<BoxCollider>();
        return quad;
    }

    /// <summary>A piece: named and tagged for its side, picked by its collider, moved by its animation controller.</summary>
    internal static GameObject PieceTemplate(string name, Material material)
    {
        var piece = new GameObject(name) { Tag = name };
        var collider = piece.AddComponent<BoxCollider>();
        collider.Size = PieceBodyScale;
        collider.Center = PieceBodyOffset;
        piece.AddComponent<Animator>().Controller = PieceClips.CreateController();
        // The look sits on a child so a queen's model, also a child, keeps its own scale.
        var body = new GameObject("Body");
        body.Transform.SetParent(piece.Transform, keepWorld: false);
        body.Transform.LocalPosition = PieceBodyOffset;
        body.Transform.LocalScale = PieceBodyScale;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = material;
        return piece;
    }

    /// <summary>A crown; the queen carries it turned over by 180° about z, so it is modelled upside down.</summary>
    internal static GameObject QueenTemplate(string name)
    {
        var queen = new GameObject(name);
        var crown = new GameObject("Crown");
        crown.Transform.SetParent(queen.Transform, keepWorld: false);
        // Turned over, local -y is up: the band's base rests on the piece's top and its points rise above it.
        crown.Transform.LocalPosition = new Vec3(0f, -0.06f, 0f);
        crown.Transform.LocalScale = new Vec3(0.56f, 0.17f, 0.56f);
        var renderer = crown.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.CrownMesh;
        renderer.Material = GameArt.Crown();
        return queen;
    }

    /// <summary>A piece of the placement on its square, crowned when it is a queen.</summary>
    internal static GameObject PlacePiece(Engine engine, PiecePlacement placement, GameObject whitePawn, GameObject blackPawn, GameObject queenWhite, GameObject queenBlack)
    {
        bool white = placement.Name.StartsWith("White", StringComparison.Ordinal);
        var piece = engine.Instantiate(white ? whitePawn : blackPawn, new Vec3(placement.X, GameBoard.LayoutHeight, placement.Z), Quaternion.Identity);
        if (placement.Name.EndsWith("Queen", StringComparison.Ordinal))
            Board.AttachQueenModel(engine, piece, white ? queenWhite : queenBlack, placement.Name);
        return piece;
    }

    // Where the five bursts of a victory go off, around the board's centre: beside and above the end panel from
    // either side's view, never behind it.
    private static readonly Vec3[] BurstOffsets =
    [
        new(-6f, 1f, 1f), new(6f, 1f, -3f), new(1f, 1f, 4f), new(-6f, 0.5f, -3f), new(5f, 0.5f, -5.5f),
    ];
    private const float BurstInterval = 0.4f;

    /// <summary>
    /// A winner's fireworks: the board's routine switches emission on (a light trail of sparks), then the clip
    /// carries the emitter around the board and sets off a burst at each of its stops.
    /// </summary>
    private static ParticleSystem VictoryParticles(Engine engine, string name, string clipName, Color color, Color fade)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = new Vec3(3.5f, 1f, 3.5f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.StartColor = color;
        particles.EndColor = fade.WithAlpha(0f);
        particles.Burst = 95;
        particles.Rate = 24f;
        particles.Speed = 5.2f;
        particles.Lifetime = 1.5f;
        particles.Size = 0.17f;
        particles.Gravity = new Vec3(0f, -3.2f, 0f);
        // Playing from the start with emission off, as the victory routine only switches emission on.
        particles.Duration = 0f;
        particles.EmissionEnabled = false;
        particles.Play();
        obj.AddComponent<VictoryBursts>().particles = particles;

        var stops = new Keyframe<Vec3>[BurstOffsets.Length + 1];
        for (int i = 0; i < BurstOffsets.Length; i++) stops[i] = new(i * BurstInterval, BurstOffsets[i]);
        float length = BurstOffsets.Length * BurstInterval;
        stops[^1] = new(length, Vec3.Zero);
        var clip = new AnimationClip(clipName, length)
        {
            IsRelative = true,
            Position = AnimationClip.VectorTrack(Easing.EaseInOut, stops),
        }.WithProperty(VictoryBursts.BurstProperty, AnimationClip.FloatTrack(Easing.Linear,
            new(0f, 1f), new((BurstOffsets.Length - 1) * BurstInterval, BurstOffsets.Length), new(length, BurstOffsets.Length)));
        obj.AddComponent<ClipPlayer>().AddClip(clip);
        return particles;
    }

    private static LineRenderer PathLine(Engine engine, string name)
    {
        var line = engine.CreateObject(name).AddComponent<LineRenderer>();
        line.StartWidth = 0.05f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(0.9f, 0.2f, 0.2f);
        line.EndColor = new Color(0.9f, 0.2f, 0.2f);
        return line;
    }
}
