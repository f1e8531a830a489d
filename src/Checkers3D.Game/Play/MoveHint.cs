#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// The move the computer would play for the person to move, by the same search at the game's level, marked on
/// its start and landing squares until a move is made or taken back. While it searches (a second at Strong) its
/// button says so.
/// </summary>
public class MoveHint : Behaviour
{
    public const string Caption = "Hint";
    public const string SearchingCaption = "Thinking…";

    public Board b_Board;
    public MoveRecorder recorder;
    public Takeback takeback;
    public ComputerLevel level = ComputerLevel.Normal;
    public GameObject fromMark;
    public GameObject toMark;
    public UiText buttonCaption;

    private int _markedVersion = -1;
    private bool _searching;
    // Kept from hint to hint, as the computer keeps its own: Strong's table serves the next search too.
    private ComputerPlayer _computer;

    /// <summary>The move last shown; none before the first hint.</summary>
    public State Shown { get; private set; }

    public bool MarksShown => fromMark.ActiveSelf;

    protected override void Update()
    {
        if (fromMark.ActiveSelf && recorder.Version != _markedVersion) Hide();
    }

    /// <summary>Starts the search for the side to move; false when it is no person's turn or something is busy.</summary>
    public bool ShowHint()
    {
        if (_searching || Array.IndexOf(takeback.peoplesSides, Game.s_player) < 0 || takeback.IsBusy()) return false;
        StartRoutine(Search(Game.s_player));
        return true;
    }

    private IEnumerator Search(string side)
    {
        _searching = true;
        buttonCaption.Text = SearchingCaption;
        int version = recorder.Version;
        var computer = _computer ??= new ComputerPlayer(new AI(), level);
        computer.Prepare(b_Board.g_pawns, side);
        var search = Workers.Run(computer.Search);
        yield return new WaitForTask(search);
        _searching = false;
        buttonCaption.Text = Caption;
        // A move made meanwhile makes the hint stale.
        if (search.IsFaulted || recorder.Version != version || Game.s_player != side) yield break;
        Shown = computer.Choose();
        if (Shown is null) yield break;
        _markedVersion = version;
        LastMoveMarks.Place(fromMark, PaddedBoard.Square(Shown.i_moves[0]));
        LastMoveMarks.Place(toMark, PaddedBoard.Square(MoveNotation.Landing(Shown.i_moves)));
    }

    private void Hide()
    {
        fromMark.SetActive(false);
        toMark.SetActive(false);
    }
}
