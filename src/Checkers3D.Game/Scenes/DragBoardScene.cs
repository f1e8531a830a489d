#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The drag-and-drop board: the game's board set with its grid centred on the world's origin, Green's and Blue's
/// piece templates, the stacks they wait in, the turn indicators and the victory panel, and <see cref="G12Board"/>.
/// </summary>
public static class DragBoardScene
{
    public const string Name = "DragBoard";

    // The board set is modelled on squares at whole coordinates 0..7 with their tops at 0.17; this board's squares
    // are centred on the origin with their tops at 0, where its pieces stand.
    private static readonly Vec3 BoardSetOffset = new(-3.5f, -0.17f, -3.5f);
    private const float TableTop = -0.32f;
    private const float DiscHeight = 0.15f;
    private static readonly Vec3 DiscScale = new(0.8f, DiscHeight, 0.8f);
    // Green moves first and sits nearest the camera, on the high rows.
    private static readonly Vec3 CameraPosition = new(0f, 10.5f, 8.2f);
    private static readonly Vec3 CameraTarget = new(0f, 0f, 0.5f);
    private static readonly Vec3 GreenStackPosition = new(-5.6f, TableTop, 2.6f);
    private static readonly Vec3 BlueStackPosition = new(5.6f, TableTop, -2.6f);
    private const int StackedDiscs = 5;

    private static readonly Color GreenTextColor = new(0.55f, 0.92f, 0.6f);
    private static readonly Color BlueTextColor = new(0.58f, 0.74f, 1f);

    public static Material GreenPiece() => new("green piece") { Color = new Color(0.2f, 0.62f, 0.3f), Glossiness = 0.75f };
    public static Material BluePiece() => new("blue piece") { Color = new Color(0.16f, 0.34f, 0.78f), Glossiness = 0.8f };

    public static void Build(Engine engine)
    {
        BuildCamera(engine);
        var set = engine.CreateObject("BoardSet");
        set.Transform.Position = BoardSetOffset;
        BoardSet.Build(engine, set.Transform);

        var canvas = UiBuilder.Canvas(engine);
        var menu = canvas.AddComponent<MainManu>();
        var board = engine.CreateObject("G12Board").AddComponent<G12Board>();
        board.quad = BoardSurface(engine);
        board.P1Piece = PieceTemplate("P1Piece", isWhite: true, GreenPiece());
        board.P2Piece = PieceTemplate("P2Piece", isWhite: false, BluePiece());
        (board.P1, board.P2) = TurnIndicators(engine, canvas);
        (board.WinPanel, board.WinText) = VictoryPanel(engine, canvas, menu);
        PieceStack(engine, "GreenStack", GreenStackPosition, isWhite: true, GreenPiece(), board);
        PieceStack(engine, "BlueStack", BlueStackPosition, isWhite: false, BluePiece(), board);
        var hint = UiBuilder.Text(engine, canvas, "BackHint", "Esc: back to the menu", new Vec2(0f, 0f), new Vec2(160, 36), new Vec2(280, 40), 22f, Hud.CaptionColor);
        hint.Alignment = TextAlignment.Left;
    }

    private static void BuildCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = BoardCamera.FieldOfView;
        lens.Background = BoardCamera.Background;
        camera.AddComponent<Brightness1>().shaderDerp = BoardCamera.BrightnessShader;
    }

    /// <summary>What the pointer's ray meets: a box over the 64 squares, its top level with theirs, on the board's layer.</summary>
    private static GameObject BoardSurface(Engine engine)
    {
        var surface = engine.CreateObject("BoardSurface");
        surface.Layer = G12Board.BoardLayer;
        var collider = surface.AddComponent<BoxCollider>();
        collider.Size = new Vec3(DragBoardRules.Size, 0.2f, DragBoardRules.Size);
        collider.Center = new Vec3(0f, -0.1f, 0f);
        return surface;
    }

    /// <summary>A piece standing on its origin; no collider, as the board finds pieces by square, not by picking.</summary>
    private static GameObject PieceTemplate(string name, bool isWhite, Material material)
    {
        var piece = new GameObject(name);
        piece.AddComponent<Piece>().IsWhite = isWhite;
        Disc(piece, 0, material);
        return piece;
    }

    private static void PieceStack(Engine engine, string name, Vec3 position, bool isWhite, Material material, G12Board board)
    {
        // Put together off the scene and copied in whole, as a template is, so the discs enter with their stack.
        var stack = new GameObject(name);
        stack.AddComponent<Piece>().IsWhite = isWhite;
        stack.AddComponent<PieceStack>().board = board;
        for (int i = 0; i < StackedDiscs; i++) Disc(stack, i, material);
        engine.Instantiate(stack, position, Quaternion.Identity);
    }

    /// <summary>The <paramref name="level"/>-th disc from the bottom of a pile standing on the object's origin.</summary>
    private static void Disc(GameObject owner, int level, Material material)
    {
        var disc = new GameObject("Body");
        disc.Transform.SetParent(owner.Transform, keepWorld: false);
        // A hair above the surface below, so the rims never flicker into it.
        disc.Transform.LocalPosition = new Vec3(0f, DiscHeight * (level + 0.5f) + 0.01f, 0f);
        disc.Transform.LocalScale = DiscScale;
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = material;
    }

    /// <summary>"Green's turn" and "Blue's turn" in a panel over the far edge of the board; presses pass through it.</summary>
    private static (GameObject Green, GameObject Blue) TurnIndicators(Engine engine, GameObject canvas)
    {
        var panel = UiBuilder.Panel(engine, canvas, "TurnPanel", new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(300f, 60f), Hud.CardColor);
        panel.GetComponent<UiPanel>().IsPointerTarget = false;
        var green = UiBuilder.Text(engine, panel, "P1", "Green's turn", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(280f, 50f), 28f, GreenTextColor);
        var blue = UiBuilder.Text(engine, panel, "P2", "Blue's turn", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(280f, 50f), 28f, BlueTextColor);
        return (green.GameObject, blue.GameObject);
    }

    private static (GameObject Panel, UiText Text) VictoryPanel(Engine engine, GameObject canvas, MainManu menu)
    {
        var panel = UiBuilder.Panel(engine, canvas, "WinPanel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(600f, 280f), Hud.EndPanelColor);
        panel.GetComponent<UiPanel>().CornerRadius = 18f;
        var text = UiBuilder.Text(engine, panel, "WinText", "", new Vec2(0.5f, 1f), new Vec2(0f, -80f), new Vec2(560f, 80f), 56f, Hud.WinColor);
        UiBuilder.Button(engine, panel, "RestartButton", "Play again", new Vec2(0.5f, 0f), new Vec2(-140, 70), new Vec2(240, 64), menu.Restart);
        UiBuilder.Button(engine, panel, "MainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(140, 70), new Vec2(240, 64), menu.MainScence);
        return (panel, text);
    }
}
