namespace Checkers3D.Game;

/// <summary>
/// Builds a checkers scene: camera, board, pieces, marker and queen templates, the end and turn panels,
/// victory effects, sounds and Black's path lines, with "StartPoint" carrying <see cref="Board"/> and
/// <see cref="Game"/>. Every mode's scene starts from this; its controller is added by the caller.
/// </summary>
public static class GameSceneBuilder
{
    private static readonly Vec3 PieceBodyScale = new(0.8f, 0.15f, 0.8f);
    // Far below the board, beyond any picking ray, so the template itself is never seen or picked.
    private static readonly Vec3 QuadTemplatePosition = new(3.5f, -2000f, 3.5f);

    public static GameScene Build(Engine engine, GameSceneOptions options = null)
    {
        options ??= new GameSceneOptions();
        var camera = BuildCamera(engine);
        BuildSquares(engine);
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
        var whiteParticles = VictoryParticles(engine, "WhiteParticles", "winiinParticalanim", new Color(1f, 0.85f, 0.3f));
        var blackParticles = VictoryParticles(engine, "BlackParticles", "BalckParticleAnim", new Color(0.4f, 0.6f, 1f));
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
        board.GuttiSound = PlaceholderSounds.Gutti();
        board.winningSound = PlaceholderSounds.Winning();
        board.NextToUnlock = options.NextToUnlock;
        board.QueenWhite = queenWhite;
        board.QueenBlack = queenBlack;
        board.lineRenderer1 = lines[0];
        board.lineRenderer2 = lines[1];
        board.lineRenderer3 = lines[2];

        return new GameScene
        {
            Engine = engine,
            MainCamera = camera.GameObject,
            CameraAnimator = camera.GameObject.GetComponent<Animator>(),
            StartPoint = startPoint,
            Board = board,
            Game = game,
            GameBoard = gameBoard,
            QuadTemplate = quad,
            WhitePawnTemplate = whitePawn,
            BlackPawnTemplate = blackPawn,
            QueenWhite = queenWhite,
            QueenBlack = queenBlack,
            Canvas = ui.Canvas,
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

    /// <summary>The main camera over White's side; its animation states belong to the camera control.</summary>
    private static Camera BuildCamera(Engine engine)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        obj.Transform.Position = new Vec3(3.5f, 7.5f, -4.5f);
        obj.Transform.LookAt(new Vec3(3.5f, 0f, 3.2f));
        obj.AddComponent<Animator>().Controller = new AnimatorController();
        return camera;
    }

    // Squares have no collider: a press on an empty square without a marker picks nothing.
    private static void BuildSquares(Engine engine)
    {
        var parent = engine.CreateObject("Squares");
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                var square = engine.CreateObject($"Square {x},{z}", parent.Transform);
                square.Transform.LocalPosition = new Vec3(x, 0.07f, z);
                square.Transform.LocalScale = new Vec3(1f, 0.2f, 1f);
                var renderer = square.AddComponent<MeshRenderer>();
                renderer.Mesh = GameArt.SquareMesh;
                renderer.Material = GameBoard.IsDarkSquare(x, z) ? GameArt.DarkSquare() : GameArt.LightSquare();
            }
        }
    }

    private static GameObject BuildQuadTemplate(Engine engine)
    {
        var quad = engine.CreateObject("InstantiateQuad");
        quad.Transform.Position = QuadTemplatePosition;
        quad.Transform.LocalScale = new Vec3(0.9f, 0.02f, 0.9f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.MarkerMesh;
        renderer.Material = GameArt.Marker();
        renderer.CastsShadow = false;
        quad.AddComponent<BoxCollider>();
        return quad;
    }

    /// <summary>A piece: named and tagged for its side, picked by its collider, moved by its animation controller.</summary>
    private static GameObject PieceTemplate(string name, Material material)
    {
        var piece = new GameObject(name) { Tag = name };
        piece.AddComponent<BoxCollider>().Size = PieceBodyScale;
        piece.AddComponent<Animator>().Controller = PieceClips.CreateController();
        // The look sits on a child so a queen's model, also a child, keeps its own scale.
        var body = new GameObject("Body");
        body.Transform.SetParent(piece.Transform, keepWorld: false);
        body.Transform.LocalScale = PieceBodyScale;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = material;
        return piece;
    }

    /// <summary>A crown; the queen carries it turned over by 180° about z, so it is modelled upside down.</summary>
    private static GameObject QueenTemplate(string name)
    {
        var queen = new GameObject(name);
        var crown = new GameObject("Crown");
        crown.Transform.SetParent(queen.Transform, keepWorld: false);
        crown.Transform.LocalPosition = new Vec3(0f, -0.12f, 0f);
        crown.Transform.LocalScale = new Vec3(0.45f, 0.08f, 0.45f);
        var renderer = crown.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.CrownMesh;
        renderer.Material = GameArt.Crown();
        return queen;
    }

    private static void PlacePiece(Engine engine, PiecePlacement placement, GameObject whitePawn, GameObject blackPawn, GameObject queenWhite, GameObject queenBlack)
    {
        bool white = placement.Name.StartsWith("White", StringComparison.Ordinal);
        var piece = engine.Instantiate(white ? whitePawn : blackPawn, new Vec3(placement.X, GameBoard.LayoutHeight, placement.Z), Quaternion.Identity);
        if (placement.Name.EndsWith("Queen", StringComparison.Ordinal))
            Board.AttachQueenModel(engine, piece, white ? queenWhite : queenBlack, placement.Name);
    }

    private static ParticleSystem VictoryParticles(Engine engine, string name, string clipName, Color color)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = new Vec3(3.5f, 1f, 3.5f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.StartColor = color;
        particles.EndColor = color.WithAlpha(0f);
        // Playing from the start with emission off, as the victory routine only switches emission on.
        particles.Duration = 0f;
        particles.EmissionEnabled = false;
        particles.Play();
        var clip = new AnimationClip(clipName, 2f)
        {
            IsRelative = true,
            Position = AnimationClip.VectorTrack(Easing.EaseInOut, new(0f, Vec3.Zero), new(1f, new Vec3(0f, 2f, 0f)), new(2f, Vec3.Zero)),
        };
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
