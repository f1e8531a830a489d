namespace Checkers3D.Game;

/// <summary>The widgets of a checkers scene: names and scores, the turn panel and the end panel.</summary>
internal sealed class Hud
{
    public GameObject Canvas { get; }
    public UiText WhiteName { get; }
    public UiText BlackName { get; }
    public UiText WhiteScore { get; }
    public UiText BlackScore { get; }
    public GameObject TurnPanel { get; }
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
        Canvas = engine.CreateObject("Canvas");
        Canvas.AddComponent<RectTransform>().Stretch();

        WhiteName = Text("displayWtext", Canvas, new(0.12f, 0.94f), new(320f, 40f), "");
        WhiteScore = Text("WhiteScore", Canvas, new(0.12f, 0.88f), new(120f, 40f), "0");
        BlackName = Text("displayBtext", Canvas, new(0.88f, 0.94f), new(320f, 40f), "");
        BlackScore = Text("BlackScore", Canvas, new(0.88f, 0.88f), new(120f, 40f), "0");

        TurnPanel = Panel("TurnPanel", Canvas, new(0.5f, 0.93f), new(300f, 60f), new Color(0f, 0f, 0f, 0.4f));
        // An indicator only: presses on it go through to the far row of the board below.
        TurnPanel.GetComponent<UiPanel>().IsPointerTarget = false;
        WhiteTurn = Text("T1", TurnPanel, new(0.5f, 0.5f), new(280f, 50f), "White's turn").GameObject;
        BlackTurn = Text("T2", TurnPanel, new(0.5f, 0.5f), new(280f, 50f), "Black's turn").GameObject;
        BlackTurn.SetActive(false);

        WinPanel = Panel("WinPanel", Canvas, new(0.5f, 0.5f), new(640f, 420f), new Color(0.08f, 0.08f, 0.1f, 0.9f));
        LevelComplete = Text("LevelComplete", WinPanel, new(0.5f, 0.85f), new(600f, 60f), "Level Complete").GameObject;
        LevelFailed = Text("LevelFailed", WinPanel, new(0.5f, 0.85f), new(600f, 60f), "Level Failed").GameObject;
        WinWhiteName = Text("WinWhiteNameText", WinPanel, new(0.27f, 0.55f), new(280f, 40f), "");
        WinBlackName = Text("WinBlackNameText", WinPanel, new(0.73f, 0.55f), new(280f, 40f), "");
        WhiteResult = Text("ResultWhiteText", WinPanel, new(0.27f, 0.4f), new(280f, 40f), "");
        BlackResult = Text("ResultBlackText", WinPanel, new(0.73f, 0.4f), new(280f, 40f), "");
    }

    private GameObject Panel(string name, GameObject parent, Vec2 anchor, Vec2 size, Color color)
    {
        var obj = _engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetCentered(anchor, Vec2.Zero, size);
        var panel = obj.AddComponent<UiPanel>();
        panel.Color = color;
        return obj;
    }

    private UiText Text(string name, GameObject parent, Vec2 anchor, Vec2 size, string text)
    {
        var obj = _engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetCentered(anchor, Vec2.Zero, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        return label;
    }
}
