#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The evaluation of every position of an analysed game as a column, White's advantage up and Black's down,
/// clamped to <see cref="MoveMarks.Limit"/> pawns; a position won by force fills its half in the winner's colour.
/// Each column is a button: clicking it shows that position.
/// </summary>
public class EvaluationGraph : Behaviour
{
    public const float Width = 200f;
    public const float Height = 150f;

    private static readonly Color ColumnColor = new(1f, 1f, 1f, 0.04f);
    private static readonly Color ShownColumnColor = new(1f, 0.8f, 0.36f, 0.35f);
    private static readonly Color WhiteBarColor = new(0.93f, 0.9f, 0.82f);
    private static readonly Color BlackBarColor = new(0.35f, 0.3f, 0.28f);
    private static readonly Color WhiteWonColor = new(1f, 0.97f, 0.6f);
    private static readonly Color BlackWonColor = new(0.1f, 0.08f, 0.07f);

    public GameObject area;
    public Action<int> jump;

    private readonly List<UiButton> _columns = [];
    private int _highlighted = -1;

    public int PointCount => _columns.Count;

    /// <summary>One column a position, the start first; the graph's old columns go.</summary>
    public void Show(IReadOnlyList<float> evaluations, int shown)
    {
        Clear();
        float width = Width / Math.Max(1, evaluations.Count);
        for (int i = 0; i < evaluations.Count; i++)
            _columns.Add(Column(i, evaluations[i], width));
        _highlighted = -1;
        Highlight(shown);
    }

    public void Clear()
    {
        foreach (var column in _columns) Destroy(column.GameObject);
        _columns.Clear();
    }

    /// <summary>Lights the column of the position shown.</summary>
    public void Highlight(int shown)
    {
        if (_highlighted >= 0 && _highlighted < _columns.Count) _columns[_highlighted].Color = ColumnColor;
        _highlighted = shown;
        if (shown >= 0 && shown < _columns.Count) _columns[shown].Color = ShownColumnColor;
    }

    private UiButton Column(int position, float evaluation, float width)
    {
        var column = UiBuilder.Button(Engine, area, "EvalPoint" + position, "", new Vec2(0f, 0.5f),
            new Vec2((position + 0.5f) * width, 0f), new Vec2(width, Height), () => jump(position));
        column.Color = ColumnColor;
        float value = MoveMarks.Clamped(evaluation);
        float barHeight = Math.Max(1f, Math.Abs(value) / MoveMarks.Limit * Height / 2f);
        var bar = UiBuilder.Panel(Engine, column.GameObject, "EvalBar" + position, new Vec2(0.5f, 0.5f),
            new Vec2(0f, MathF.CopySign(barHeight / 2f, value)), new Vec2(Math.Max(1f, width - 1f), barHeight), BarColor(evaluation));
        var panel = bar.GetComponent<UiPanel>();
        panel.CornerRadius = 0f;
        panel.IsPointerTarget = false;
        return column;
    }

    private static Color BarColor(float evaluation) => MoveMarks.IsDecided(evaluation)
        ? (evaluation > 0 ? WhiteWonColor : BlackWonColor)
        : (evaluation >= 0 ? WhiteBarColor : BlackBarColor);

    /// <summary>The graph's area in <paramref name="parent"/>, with the line of a level game through its middle.</summary>
    public static EvaluationGraph Build(Engine engine, GameObject parent, Vec2 offset, Action<int> jump)
    {
        var area = UiBuilder.Panel(engine, parent, "EvaluationGraph", new Vec2(0.5f, 0.5f), offset, new Vec2(Width, Height), new Color(0f, 0f, 0f, 0.35f));
        var level = UiBuilder.Panel(engine, area, "EvaluationLevel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, 1f), new Color(1f, 1f, 1f, 0.3f));
        level.GetComponent<UiPanel>().IsPointerTarget = false;
        var graph = area.AddComponent<EvaluationGraph>();
        graph.area = area;
        graph.jump = jump;
        return graph;
    }
}
