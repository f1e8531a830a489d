#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Takes back the last complete move of a person (against the computer, the computer's answer with it), as often
/// as asked, back to the start: the pieces, the pawns-taken counters, the side to move, the capture obligation
/// and the last move's marks are put back as they were before it. Refused while anything moves or thinks, in the
/// middle of a chain and once the game is over.
/// </summary>
public class Takeback : Behaviour
{
    public const string WaitNotice = "Wait until nothing moves";

    public Board b_Board;
    public Game g_Game;
    public MoveRecorder recorder;
    public LastMoveMarks marks;
    public GameObject whitePawn;
    public GameObject blackPawn;
    public UiText notice;
    /// <summary>The sides a person moves; the moves of the others are taken back with the person's before them.</summary>
    public string[] peoplesSides = ["White", "Black"];
    /// <summary>The controller is busy (the computer thinking, the camera turning); none when it never is.</summary>
    public Func<bool> controllerBusy;
    /// <summary>After a takeback that gave the move to the other side, with that side; for the turn's indicators.</summary>
    public Action<string> sideRestored;

    /// <summary>Takes back one move of a person; false, with the board untouched, when it is not allowed now.</summary>
    public bool TakeBack()
    {
        int count = MovesToTakeBack();
        if (count == 0) return false;
        if (IsBusy())
        {
            ShowNotice(WaitNotice);
            return false;
        }
        var moves = recorder.Moves;
        var first = moves[moves.Count - count];
        string sideBefore = Game.s_player;
        Restore(first);
        recorder.Forget(count);
        var previous = moves.Count > 0 ? moves[^1] : null;
        marks.Restore(previous is null ? null : RecordedMove.SquareOf(previous.FromCell), previous is null ? null : RecordedMove.SquareOf(previous.ToCell));
        if (Game.s_player != sideBefore) sideRestored?.Invoke(Game.s_player);
        ShowNotice("");
        return true;
    }

    /// <summary>
    /// Puts the board back where the record starts, every move forgotten; for a scene that plays a line from
    /// there once nothing moves, whoever is to move.
    /// </summary>
    public void RestoreStart()
    {
        if (recorder.Moves.Count == 0) return;
        Restore(recorder.Moves[0]);
        recorder.Forget(recorder.Moves.Count);
        marks.Restore(null, null);
    }

    /// <summary>How many moves one takeback removes: the person's last move and any answers after it; 0 for none.</summary>
    public int MovesToTakeBack()
    {
        var moves = recorder.Moves;
        for (int count = 1; count <= moves.Count; count++)
            if (Array.IndexOf(peoplesSides, moves[^count].Side) >= 0) return count;
        return 0;
    }

    /// <summary>Something moves or thinks, a chain is half made or the game is over.</summary>
    public bool IsBusy() => recorder.InsideMove || b_Board.WinPanel.ActiveSelf || b_Board.a_animations.AnyPieceMoving()
        || (controllerBusy?.Invoke() ?? false);

    private void Restore(RecordedMove move)
    {
        BoardPosition.Lay(Engine, b_Board, move.Before, whitePawn, blackPawn);
        b_Board.WScore = move.WhiteScoreBefore;
        b_Board.BScore = move.BlackScoreBefore;
        b_Board.WhiteScore.Text = b_Board.WScore.ToString();
        b_Board.BlackScore.Text = b_Board.BScore.ToString();
        b_Board.v2_killedPawn = new Vec2(-1f, -1f);
        Game.s_player = move.Side;
        b_Board.B_Kill = false;
        b_Board.FindAllBeatings();
    }

    private void ShowNotice(string text)
    {
        if (notice is not null) notice.Text = text;
    }
}
