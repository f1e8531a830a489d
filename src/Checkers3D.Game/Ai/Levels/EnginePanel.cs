#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The computer's last search beside the board, as analysis programs show it: the level, the depth reached, the
/// positions visited and how many a second, and its best candidates with their values (≤ marks a bound that a
/// cut-off left). Off until its toggle is pressed; the choice is kept. Texts change only with a new search, and
/// a takeback clears them: the search was of a position no longer on the board.
/// </summary>
public class EnginePanel : Behaviour
{
    public const int CandidateRows = 6;
    public const string NoSearch = "No search yet";
    public const string TakenBack = "Taken back: no search yet";

    public PlayerLocal controller;
    public MoveRecorder recorder;
    public GameObject panel;
    public UiText summary;
    public UiText speed;
    public UiText[] candidates;

    private SearchReport _shown;
    private int _movesSeen;

    public bool Shown => panel.ActiveSelf;

    protected override void Start() => panel.SetActive(Settings.GetInt(SettingsKeys.EnginePanel) == 1);

    protected override void Update()
    {
        // Kept up to date while hidden too, so the panel opens on what is true of the board.
        if (recorder.Moves.Count < _movesSeen) Clear(TakenBack);
        _movesSeen = recorder.Moves.Count;
        var report = controller.computer?.LastReport;
        if (report is null || ReferenceEquals(report, _shown)) return;
        _shown = report;
        summary.Text = $"{ComputerLevels.Name(report.Level)}: depth {report.Depth}";
        speed.Text = string.Create(CultureInfo.InvariantCulture, $"{Count(report.Nodes)} nodes, {Count(report.NodesPerSecond)}/s");
        for (int row = 0; row < CandidateRows; row++)
        {
            candidates[row].Text = row < report.Candidates.Count ? Line(report.Candidates[row]) : "";
        }
    }

    private void Clear(string caption)
    {
        summary.Text = caption;
        speed.Text = "";
        foreach (var line in candidates) line.Text = "";
    }

    public void Toggle()
    {
        panel.SetActive(!panel.ActiveSelf);
        Settings.SetInt(SettingsKeys.EnginePanel, panel.ActiveSelf ? 1 : 0);
    }

    private static string Line(SearchCandidate candidate) => string.Create(CultureInfo.InvariantCulture,
        $"{candidate.Move,-12} {(candidate.Exact ? "" : "≤")}{candidate.Value:+0.00;-0.00;0.00}");

    private static string Count(long n) => n switch
    {
        >= 10_000_000 => string.Create(CultureInfo.InvariantCulture, $"{n / 1e6:0}M"),
        >= 1_000_000 => string.Create(CultureInfo.InvariantCulture, $"{n / 1e6:0.0}M"),
        >= 10_000 => string.Create(CultureInfo.InvariantCulture, $"{n / 1e3:0}k"),
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The panel on the left of the board and its toggle above the hint.</summary>
    public static EnginePanel Build(Engine engine, GameScene scene, PlayerLocal controller)
    {
        var panel = UiBuilder.Panel(engine, scene.Canvas, "EnginePanel", new Vec2(0f, 0.5f), new Vec2(150f, 80f), new Vec2(270f, 250f), Hud.CardColor);
        panel.GetComponent<UiPanel>().IsPointerTarget = false;
        var view = scene.Canvas.AddComponent<EnginePanel>();
        view.controller = controller;
        view.recorder = scene.StartPoint.GetComponent<MoveRecorder>();
        view.panel = panel;
        view.summary = Line(engine, panel, "EngineSummary", 0, 20f);
        view.summary.Text = NoSearch;
        view.speed = Line(engine, panel, "EngineSpeed", 1, 17f);
        view.candidates = new UiText[CandidateRows];
        for (int row = 0; row < CandidateRows; row++) view.candidates[row] = Line(engine, panel, "EngineCandidate" + row, row + 2, 17f);
        UiBuilder.Button(engine, scene.Canvas, "EngineButton", "Engine", new Vec2(0f, 0f), new Vec2(105, 280), new Vec2(170, 54), view.Toggle);
        return view;
    }

    private static UiText Line(Engine engine, GameObject panel, string name, int row, float size)
    {
        var text = UiBuilder.Text(engine, panel, name, "", new Vec2(0.5f, 1f), new Vec2(0f, -22f - row * 29f), new Vec2(250f, 26f), size, Hud.CaptionColor);
        text.Alignment = TextAlignment.Left;
        return text;
    }
}
