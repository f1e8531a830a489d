#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Watches the person's first move of a puzzle: the solution is praised and recorded; any other move is left to the
/// computer's answer, which stays on the board a moment before both are taken back for another try. The solution is
/// played out on the board on request, which counts as a miss when nothing was tried yet; the person's moves stop
/// from then on, the board showing the line.
/// </summary>
public class PuzzleCoach : Behaviour
{
    public const string Prompt = "Find the winning move.";
    // Long enough to see the answer land and read why the move failed.
    public const float RefutationSeconds = 1.5f;
    // Long enough to see where each piece of the solution went before the next one moves.
    public const float SolutionPauseSeconds = 0.6f;

    public Puzzle puzzle;
    public PuzzleProgress progress;
    public MoveRecorder recorder;
    public Takeback takeback;
    public UiText status;
    public UiText record;
    /// <summary>The person's side of the game, stopped while the solution is on the board.</summary>
    public PlayerLocal controller;
    public UiButton solutionButton;

    private int[] _afterSolution;
    private bool _rated;
    private bool _refuting;
    private bool _solutionAsked;
    private bool _playingSolution;

    /// <summary>The solution was played.</summary>
    public bool Solved { get; private set; }

    /// <summary>The whole solution has been played out on the board.</summary>
    public bool SolutionShown { get; private set; }

    protected override void Start()
    {
        _afterSolution = LegalMoves.Of(puzzle.Position().Board, puzzle.Solver).First(move => move.Notation == puzzle.Solution[0]).After;
        status.Text = Prompt;
        record.Text = progress.Describe();
        Log.Info($"{Named} on the board: {puzzle.Fen}");
    }

    private string Named => $"puzzle {progress.Number + 1}";

    protected override void Update()
    {
        if (Solved || _refuting || _solutionAsked || recorder.InsideMove || recorder.Moves.Count == 0 || recorder.Moves[0].Side != puzzle.Solver)
            return;
        var first = recorder.Moves[0];
        if (first.After.AsSpan().SequenceEqual(_afterSolution))
        {
            Solved = true;
            RateOnce(solved: true);
            status.Text = $"Solved! {string.Join(' ', puzzle.Solution)}";
            Log.Info($"{Named} solved with {first.Notation}");
        }
        else
        {
            StartRoutine(Refute(first.Notation));
        }
    }

    /// <summary>Shows the whole solution line, and plays it out on the board from the puzzle's position.</summary>
    public void ShowSolution()
    {
        RateOnce(solved: false);
        status.Text = $"Solution: {string.Join(' ', puzzle.Solution)}";
        if (!_playingSolution)
            StartRoutine(PlaySolution());
    }

    private IEnumerator PlaySolution()
    {
        _solutionAsked = true;
        _playingSolution = true;
        solutionButton.Interactable = false;
        // A refutation under way, the computer's answer or a chain half made finish first; once the solution has
        // been shown the person moves nothing, so whoever is left to move keeps nothing busy.
        while (!GameOver && (_refuting || (controller.Enabled && takeback.IsBusy())))
            yield return null;
        // An ended game keeps its end panel, which offers the puzzle again; the line stays as text.
        if (!GameOver)
        {
            controller.Enabled = false;
            // A line taking the last piece is shown, not won: no end panel, and the next puzzle stays at hand.
            takeback.b_Board.Enabled = false;
            takeback.RestoreStart();
            // A piece the person had picked shows its markers still; nothing of the person's turn is left.
            takeback.g_Game.DestroyQuads();
            Log.Info($"{Named}: the solution is played out");
            yield return SolutionLine.Play(takeback.b_Board, takeback.g_Game, puzzle, SolutionPauseSeconds);
            SolutionShown = true;
            Log.Info($"{Named}: the solution has been shown");
        }
        _playingSolution = false;
        solutionButton.Interactable = true;
    }

    private IEnumerator Refute(string wrong)
    {
        _refuting = true;
        RateOnce(solved: false);
        status.Text = $"Not {wrong}: see the answer.";
        while (!GameOver && (recorder.Moves.Count < 2 || takeback.IsBusy()))
            yield return null;
        // An answer that ends the game leaves nothing to take back into: the end panel offers the puzzle again.
        if (GameOver)
            yield break;
        status.Text = $"{wrong} fails to {recorder.Moves[1].Notation}. Try again.";
        yield return new WaitForSeconds(RefutationSeconds);
        takeback.TakeBack();
        _refuting = false;
    }

    private bool GameOver => takeback.b_Board.WinPanel.ActiveSelf;

    private void RateOnce(bool solved)
    {
        if (_rated)
            return;
        _rated = true;
        progress.Record(puzzle, solved);
        record.Text = progress.Describe();
    }
}
