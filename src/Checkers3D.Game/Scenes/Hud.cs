#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The widgets of a checkers scene: a card for each side (caption, player's name, pawns taken), the turn panel,
/// a layer for captions and the end panel over its shade. The captions are fixed words, so a card reads well
/// while the stored names are empty.
/// </summary>
internal sealed class Hud
{
    private static readonly Vec2 CardSize = new(290f, 92f);
    private static readonly Vec2 EndPanelSize = new(660f, 440f);
    internal static readonly Color CardColor = new(0.1f, 0.07f, 0.05f, 0.78f);
    internal static readonly Color EndPanelColor = new(0.11f, 0.08f, 0.06f);
    internal static readonly Color CaptionColor = new(0.98f, 0.93f, 0.82f);
    private static readonly Color NameColor = new(0.86f, 0.8f, 0.7f);
    private static readonly Color ScoreColor = new(1f, 0.8f, 0.36f);
    internal static readonly Color WinColor = new(1f, 0.82f, 0.36f);
    private static readonly Color LossColor = new(0.92f, 0.5f, 0.42f);

    public GameObject Canvas { get; }
    public UiText WhiteName { get; }
    public UiText BlackName { get; }
    public UiText WhiteScore { get; }
    public UiText BlackScore { get; }
    /// <summary>What the side cards' numbers count: pawns taken, unless a mode counts something else there.</summary>
    public UiText WhiteScoreCaption { get; }
    public UiText BlackScoreCaption { get; }
    public GameObject TurnPanel { get; }
    /// <summary>The layer for captions over the board, drawn under the end panel and the dialogs.</summary>
    public GameObject Notices { get; }
    public GameObject WhiteTurn { get; }
    public GameObject BlackTurn { get; }
    public GameObject WinPanel { get; }
    public GameObject LevelComplete { get; }
    public GameObject LevelFailed { get; }
    public UiText WinWhiteName { get; }
    public UiText WinBlackName { get; }
    public UiText WhiteResult { get; }
    public UiText BlackResult { get; }

    private readonly Engine _engine;

    public Hud(Engine engine)
    {
        _engine = engine;
        Canvas = UiBuilder.Canvas(engine);

        (WhiteName, WhiteScore, WhiteScoreCaption) = SideCard("WhiteCard", "White", "displayWtext", "WhiteScore", new Vec2(0f, 1f), new Vec2(20f + CardSize.X / 2f, -20f - CardSize.Y / 2f));
        (BlackName, BlackScore, BlackScoreCaption) = SideCard("BlackCard", "Black", "displayBtext", "BlackScore", new Vec2(1f, 1f), new Vec2(-20f - CardSize.X / 2f, -20f - CardSize.Y / 2f));

        TurnPanel = UiBuilder.Panel(engine, Canvas, "TurnPanel", new(0.5f, 1f), new(0f, -50f), new(300f, 60f), CardColor);
        // An indicator only: presses on it go through to the far row of the board below.
        TurnPanel.GetComponent<UiPanel>().IsPointerTarget = false;
        WhiteTurn = Label(TurnPanel, "T1", "White's turn", new(0.5f, 0.5f), Vec2.Zero, new(280f, 50f), 28f, CaptionColor).GameObject;
        BlackTurn = Label(TurnPanel, "T2", "Black's turn", new(0.5f, 0.5f), Vec2.Zero, new(280f, 50f), 28f, CaptionColor).GameObject;
        BlackTurn.SetActive(false);

        // Captions of the play (the computer thinking, a hint) sit here, under the end panel and its shade.
        Notices = UiBuilder.Canvas(engine, "Notices");
        Notices.Transform.SetParent(Canvas.Transform, keepWorld: false);

        var shade = UiBuilder.Overlay(engine, Canvas, "EndShade", UiBuilder.EndPanelOrder);
        shade.SetActive(false);
        WinPanel = UiBuilder.Panel(engine, Canvas, "WinPanel", new(0.5f, 0.5f), Vec2.Zero, EndPanelSize, EndPanelColor);
        WinPanel.GetComponent<UiPanel>().CornerRadius = 18f;
        WinPanel.AddComponent<CanvasGroup>().SortingOrder = UiBuilder.EndPanelOrder;
        var follower = Canvas.AddComponent<ModalShade>();
        follower.panel = WinPanel;
        follower.shade = shade;
        // Offsets from the panel's top edge; everything stays above the controls' strip at the bottom.
        LevelComplete = Label(WinPanel, "LevelComplete", "Level Complete", new(0.5f, 1f), new(0f, -62f), new(600f, 70f), 48f, WinColor).GameObject;
        LevelFailed = Label(WinPanel, "LevelFailed", "Level Failed", new(0.5f, 1f), new(0f, -62f), new(600f, 70f), 48f, LossColor).GameObject;
        Divider(WinPanel, "TitleRule", new(0f, -112f), new(520f, 2f));
        Divider(WinPanel, "ColumnRule", new(0f, -215f), new(2f, 170f));
        Label(WinPanel, "WinWhiteCaption", "White", new(0.25f, 1f), new(0f, -150f), new(280f, 34f), 24f, NameColor);
        Label(WinPanel, "WinBlackCaption", "Black", new(0.75f, 1f), new(0f, -150f), new(280f, 34f), 24f, NameColor);
        WinWhiteName = Label(WinPanel, "WinWhiteNameText", "", new(0.25f, 1f), new(0f, -192f), new(280f, 42f), 32f, CaptionColor);
        WinBlackName = Label(WinPanel, "WinBlackNameText", "", new(0.75f, 1f), new(0f, -192f), new(280f, 42f), 32f, CaptionColor);
        WhiteResult = Label(WinPanel, "ResultWhiteText", "", new(0.25f, 1f), new(0f, -252f), new(280f, 50f), 40f, ScoreColor);
        BlackResult = Label(WinPanel, "ResultBlackText", "", new(0.75f, 1f), new(0f, -252f), new(280f, 50f), 40f, ScoreColor);
    }

    /// <summary>A side's card: the fixed caption and the player's name on the left, the pawns taken on the right.</summary>
    private (UiText Name, UiText Score, UiText ScoreCaption) SideCard(string name, string caption, string nameText, string scoreText, Vec2 anchor, Vec2 offset)
    {
        var card = UiBuilder.Panel(_engine, Canvas, name, anchor, offset, CardSize, CardColor);
        card.GetComponent<UiPanel>().IsPointerTarget = false;
        var captionLabel = Label(card, name + "Caption", caption, new(0f, 1f), new(100f, -28f), new(170f, 36f), 28f, CaptionColor);
        captionLabel.Alignment = TextAlignment.Left;
        var player = Label(card, nameText, "", new(0f, 0f), new(100f, 28f), new(170f, 32f), 21f, NameColor);
        player.Alignment = TextAlignment.Left;
        // The rules count the opponent's pawns taken, not its queens; the counter says so.
        var scoreCaption = Label(card, name + "ScoreCaption", "Pawns taken", new(1f, 1f), new(-52f, -15f), new(100f, 20f), 15f, NameColor);
        var score = Label(card, scoreText, "0", new(1f, 0.5f), new(-52f, -9f), new(90f, 60f), 46f, ScoreColor);
        return (player, score, scoreCaption);
    }

    private UiText Label(GameObject parent, string name, string text, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize, Color color) =>
        UiBuilder.Text(_engine, parent, name, text, anchor, offset, size, fontSize, color);

    private void Divider(GameObject parent, string name, Vec2 offset, Vec2 size)
    {
        var rule = UiBuilder.Panel(_engine, parent, name, new(0.5f, 1f), offset, size, new Color(1f, 0.85f, 0.55f, 0.25f));
        var panel = rule.GetComponent<UiPanel>();
        panel.CornerRadius = 0f;
        panel.IsPointerTarget = false;
    }
}
