#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// The analysis panel beside the replay: the engine's time a position, a button that starts the analysis of the
/// game shown and cancels it while it runs, and its progress. The search runs on a worker; the game shown takes
/// the result only if it is still the game analysed.
/// </summary>
public class ReplayAnalysis : Behaviour
{
    public const string AnalyseCaption = "Analyse";
    public const string CancelCaption = "Cancel";

    /// <summary>The times a position the panel offers, in milliseconds; the first is chosen at the start.</summary>
    public static readonly int[] Times = [200, 500, 1000, 2000, 100];

    public GameReplay replay;
    public UiText buttonCaption;
    public UiText timeCaption;
    public UiText progress;
    /// <summary>The progress of the endgame database built for the analysis, shown while it is built.</summary>
    public UiText endgameBuild;

    private int _time;
    private CancellationTokenSource _stop;
    private volatile int _done;
    private int _total;
    private EndgameDatabase _endgames;

    public bool Running => _stop is not null;

    public int Milliseconds => Times[_time];

    private bool _startWhenShown;

    protected override void Start()
    {
        ShowTime();
        _startWhenShown = Settings.GetInt(SettingsKeys.ReplayAnalyse) == 1;
        Settings.SetInt(SettingsKeys.ReplayAnalyse, 0);
    }

    protected override void Update()
    {
        // Opened from the end panel: the game is analysed once the replay has it.
        if (_startWhenShown && replay.Game is not null)
        {
            _startWhenShown = false;
            Toggle();
        }
        if (Running) progress.Text = $"Analysing position {_done} of {_total}";
    }

    protected override void OnDestroy() => _stop?.Cancel();

    /// <summary>The next of the offered times; not while an analysis runs.</summary>
    public void NextTime()
    {
        if (Running) return;
        _time = (_time + 1) % Times.Length;
        ShowTime();
    }

    /// <summary>Starts analysing the game shown, or cancels the analysis running.</summary>
    public void Toggle()
    {
        if (Running)
        {
            _stop.Cancel();
            return;
        }
        if (replay.Game is null) return;
        StartRoutine(Analyse(replay.Game, replay.Replay));
    }

    private IEnumerator Analyse(PdnGame game, PdnReplay played)
    {
        var stop = _stop = new CancellationTokenSource();
        (_done, _total) = (0, played.Positions.Count);
        buttonCaption.Text = CancelCaption;
        // The first analysis waits for the database (read, or built once); a cancel meanwhile cancels the analysis.
        if (_endgames is null)
            yield return EndgameSupply.Supply(Engine, endgameBuild, found => _endgames = found);
        var analyser = new GameAnalyser(TimeSpan.FromMilliseconds(Milliseconds), endgames: _endgames, threads: ComputerLevels.StrongThreads(Settings));
        var search = Workers.Run(() => analyser.Analyse(game, played, (done, _) => _done = done, stop.Token));
        yield return new WaitForTask(search);
        _stop = null;
        stop.Dispose();
        buttonCaption.Text = AnalyseCaption;
        if (search.IsCanceled || search.Exception?.InnerException is OperationCanceledException)
        {
            progress.Text = "Analysis cancelled";
            yield break;
        }
        if (search.IsFaulted)
        {
            progress.Text = "The analysis failed";
            Log.Error(search.Exception, "the analysis of a replayed game failed");
            yield break;
        }
        var analysis = WaitForTask.ResultOf(search);
        // A game pasted meanwhile is not the one analysed.
        if (replay.Replay != played) yield break;
        replay.ShowAnalysis(analysis);
        progress.Text = $"{analysis.Moves.Count(m => m.Suffix == "?")} mistakes, {analysis.Moves.Count(m => m.Suffix == "??")} blunders";
    }

    private void ShowTime() => timeCaption.Text = $"{Milliseconds} ms a position";
}
