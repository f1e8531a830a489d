#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The moves of the game beside the board, numbered by full moves with White's and Black's side by side, the last
/// one lit. It follows the newest move; the wheel over the panel scrolls it. Texts change only when the record or
/// the scroll does, so an idle frame costs a comparison and allocates nothing.
/// </summary>
public class MoveListPanel : Behaviour
{
    public const int VisibleRows = 12;

    /// <summary>The panel's tag: the board camera leaves the wheel to whatever carries it.</summary>
    public const string WheelTag = "WheelScroll";

    private static readonly Color MoveColor = new(0.9f, 0.86f, 0.78f);
    private static readonly Color LastMoveColor = new(1f, 0.8f, 0.36f);

    public MoveRecorder recorder;
    public GameObject panel;
    public UiText[] numbers;
    public UiText[] whiteMoves;
    public UiText[] blackMoves;

    private readonly List<int> _slots = new();
    private int _shownVersion = -1;
    private int _firstRow;
    private int _rows;

    private bool _chosen;

    public bool Shown => panel.ActiveSelf;

    /// <summary>While set (a lobby over the board), the list stays hidden whatever the player chose.</summary>
    public bool HeldBack { get; set; }

    protected override void Start()
    {
        _chosen = Settings.GetInt(SettingsKeys.MoveListHidden) == 0;
        panel.SetActive(_chosen);
    }

    protected override void Update()
    {
        bool show = _chosen && !HeldBack;
        if (panel.ActiveSelf != show)
        {
            panel.SetActive(show);
            _shownVersion = -1;
        }
        if (!show) return;
        if (recorder.Version != _shownVersion)
        {
            _shownVersion = recorder.Version;
            PlaceMoves();
            _firstRow = Math.Max(0, _rows - VisibleRows);
            Refresh();
        }
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f && panel.GetComponent<UiPanel>().Rect.ScreenRect.Contains(Input.PointerPosition)) Scroll(wheel > 0f ? -1 : 1);
    }

    /// <summary>Shows or hides the list; the choice is kept for the next game.</summary>
    public void Toggle()
    {
        _chosen = !_chosen;
        Settings.SetInt(SettingsKeys.MoveListHidden, _chosen ? 0 : 1);
        panel.SetActive(_chosen && !HeldBack);
        _shownVersion = -1;
    }

    /// <summary>Moves the rows shown by <paramref name="rows"/>, within the list.</summary>
    public void Scroll(int rows)
    {
        int first = Math.Clamp(_firstRow + rows, 0, Math.Max(0, _rows - VisibleRows));
        if (first == _firstRow) return;
        _firstRow = first;
        Refresh();
    }

    /// <summary>The first full move shown, from 1.</summary>
    public int FirstMoveShown => _firstRow + 1;

    // White's moves go in the left column and Black's in the right; a side moving twice running skips a half.
    private void PlaceMoves()
    {
        _slots.Clear();
        int slot = -1;
        foreach (var move in recorder.Moves)
        {
            int column = move.Side == "White" ? 0 : 1;
            slot++;
            if (slot % 2 != column) slot++;
            _slots.Add(slot);
        }
        _rows = slot < 0 ? 0 : slot / 2 + 1;
    }

    private void Refresh()
    {
        for (int row = 0; row < VisibleRows; row++)
        {
            int number = _firstRow + row;
            numbers[row].Text = number < _rows ? (number + 1) + "." : "";
            whiteMoves[row].Text = "";
            blackMoves[row].Text = "";
        }
        var moves = recorder.Moves;
        for (int i = 0; i < moves.Count; i++)
        {
            int row = _slots[i] / 2 - _firstRow;
            if (row < 0 || row >= VisibleRows) continue;
            var text = _slots[i] % 2 == 0 ? whiteMoves[row] : blackMoves[row];
            text.Text = moves[i].Notation;
            text.Color = i == moves.Count - 1 ? LastMoveColor : MoveColor;
        }
        for (int row = 0; row < VisibleRows; row++)
        {
            if (whiteMoves[row].Text == "" && numbers[row].Text != "") whiteMoves[row].Text = "…";
        }
    }

    /// <summary>The list and its toggle in a checkers scene, on the right of the board.</summary>
    public static MoveListPanel Build(Engine engine, GameObject canvas, MoveRecorder recorder)
    {
        var panel = UiBuilder.Panel(engine, canvas, "MoveList", new Vec2(1f, 0.5f), new Vec2(-130f, 10f), new Vec2(230f, 360f), Hud.CardColor);
        panel.Tag = WheelTag;
        var view = canvas.AddComponent<MoveListPanel>();
        view.recorder = recorder;
        view.panel = panel;
        UiBuilder.Text(engine, panel, "MoveListTitle", "Moves", new Vec2(0.5f, 1f), new Vec2(0f, -20f), new Vec2(200f, 30f), 22f, Hud.CaptionColor);
        (view.numbers, view.whiteMoves, view.blackMoves) = (new UiText[VisibleRows], new UiText[VisibleRows], new UiText[VisibleRows]);
        for (int row = 0; row < VisibleRows; row++)
        {
            float y = -50f - row * 25f;
            view.numbers[row] = Cell(engine, panel, "MoveNumber" + row, new Vec2(-85f, y), 40f, TextAlignment.Right);
            view.whiteMoves[row] = Cell(engine, panel, "WhiteMove" + row, new Vec2(-15f, y), 90f, TextAlignment.Left);
            view.blackMoves[row] = Cell(engine, panel, "BlackMove" + row, new Vec2(70f, y), 90f, TextAlignment.Left);
        }
        UiBuilder.Button(engine, canvas, "MoveListButton", "Moves", new Vec2(1f, 0f), new Vec2(-105f, 110f), new Vec2(170f, 54f), view.Toggle);
        return view;
    }

    private static UiText Cell(Engine engine, GameObject panel, string name, Vec2 offset, float width, TextAlignment alignment)
    {
        var text = UiBuilder.Text(engine, panel, name, "", new Vec2(0.5f, 1f), offset, new Vec2(width, 24f), 17f, MoveColor);
        text.Alignment = alignment;
        return text;
    }
}
