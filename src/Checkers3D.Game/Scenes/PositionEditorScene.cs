#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The position editor: the board in perspective with a palette of the four pieces, the side to move, clear and
/// start buttons, and the ways to play the position or replay it for analysis.
/// </summary>
public static class PositionEditorScene
{
    public const string Name = "PositionEditor";

    /// <summary>The palette, in its order on the panel: the piece code each button chooses and its caption.</summary>
    public static readonly IReadOnlyList<(string Button, string Caption, int Code)> Palette =
    [
        ("WhitePawnButton", "White pawn", Constants.WhitePawnNumber),
        ("WhiteQueenButton", "White queen", Constants.WhiteQueenNumber),
        ("BlackPawnButton", "Black pawn", Constants.BlackPawnNumber),
        ("BlackQueenButton", "Black queen", Constants.BlackQueenNumber),
    ];

    private static readonly Vec2 ButtonSize = new(200f, 36f);
    private const float RowStep = 42f;

    public static void Build(Engine engine)
    {
        var scene = ReplayScene.StudyBoard(engine);
        // Nothing is taken or played here, so the side cards and the move list would only crowd the palette.
        foreach (var name in new[] { "WhiteCard", "BlackCard", "MoveList", "MoveListButton" }) engine.Find(name).SetActive(false);
        scene.Canvas.GetComponent<MoveListPanel>().Enabled = false;
        var editor = scene.StartPoint.AddComponent<PositionEditor>();
        editor.b_Board = scene.Board;
        editor.whitePawn = scene.WhitePawnTemplate;
        editor.blackPawn = scene.BlackPawnTemplate;
        editor.cameraPan = scene.MainCamera.GetComponent<DetectTouchMovement>();

        // Left of the board, where the replay keeps its analysis.
        var panel = UiBuilder.Panel(engine, scene.Canvas, "EditorPanel", new Vec2(0f, 0.5f), new Vec2(130f, 0f), new Vec2(230f, 580f), Hud.CardColor);
        UiBuilder.Text(engine, panel, "EditorTitle", "Position editor", new Vec2(0.5f, 1f), new Vec2(0f, -22f), new Vec2(210f, 30f), 22f, Hud.CaptionColor);
        float y = -62f;
        UiButton Row(string name, string caption, Action onClick)
        {
            var button = UiBuilder.Button(engine, panel, name, caption, new Vec2(0.5f, 1f), new Vec2(0f, y), ButtonSize, onClick);
            y -= RowStep;
            return button;
        }
        foreach (var (name, caption, code) in Palette)
        {
            var button = Row(name, caption, () => editor.Choose(code));
            editor.palette.Add((code, caption, button, Caption(button)));
        }
        editor.dropMark = LastMoveMarks.Mark(engine, engine.CreateObject("EditorMarks"), "EditorDropSquare", new Color(0.45f, 0.75f, 1f, 0.6f), new Color(0.1f, 0.25f, 0.45f));
        var side = Row("SideToMoveButton", "", editor.ToggleSideToMove);
        editor.sideCaption = Caption(side);
        Row("ClearBoardButton", "Clear board", editor.ClearBoard);
        Row("StartPositionButton", "Start position", editor.StartPosition);
        editor.playButtons.Add(Row("EditorTwoPlayersButton", "Two players", () => editor.Leave(SceneIndex.Local)));
        editor.playButtons.Add(Row("EditorAiButton", "Against the computer", () => editor.Leave(SceneIndex.AI)));
        var person = Row("PersonsSideButton", "", editor.TogglePersonsSide);
        editor.personsSideCaption = Caption(person);
        editor.playButtons.Add(Row("EditorAnalyseButton", "Analyse", () => editor.Leave(SceneIndex.Replay)));
        var menu = scene.Canvas.AddComponent<MainManu>();
        Row("EditorMenuButton", "Main menu", menu.MainScence);

        editor.errorLine = UiBuilder.Text(engine, scene.Notices, "EditorError", "", new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(760f, 60f), 18f, new Color(1f, 0.55f, 0.45f));
        var clipboard = ClipboardKeys.Build(scene);
        clipboard.positionFen = () => editor.PositionFen;
        clipboard.gamePdn = () => Pdn.Write(PdnGame.FromPosition(editor.PositionFen), []);
        clipboard.paste = editor.Paste;
    }

    private static UiText Caption(UiButton button) => button.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
}
