#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Writes down the game as the board shows it, whichever controller moves the pieces: late in every frame it
/// reads the board's grid, and when the position has changed it looks for the legal move that leads there from
/// the position the move began in. A capture chain played hop by hop matches only once its last hop is made; a
/// change that no move explains (the pieces being laid out) starts the record afresh from the new position.
/// </summary>
public class MoveRecorder : Behaviour
{
    public Board b_Board;

    private readonly int[] _seen = new int[PaddedBoard.Cells];
    private readonly int[] _last = new int[PaddedBoard.Cells];
    private readonly List<RecordedMove> _moves = new();
    private int[] _moveStart;
    private int _whiteScoreAtStart;
    private int _blackScoreAtStart;
    private string _startSide;

    /// <summary>The position the record starts from, and the side that had the move there.</summary>
    public int[] StartPosition { get; private set; }
    public string StartSide => _moves.Count > 0 ? _moves[0].Side : _startSide;

    public IReadOnlyList<RecordedMove> Moves => _moves;

    /// <summary>Counts every change of the record, so a view redraws only when it moved on.</summary>
    public int Version { get; private set; }

    /// <summary>A hop of a chain has been made and its last hop not yet.</summary>
    public bool InsideMove { get; private set; }

    protected override void Start()
    {
        StartRecord(CurrentPosition(), Game.s_player);
        StartPosition.CopyTo(_last, 0);
    }

    protected override void LateUpdate()
    {
        BoardPosition.ReadGrid(b_Board.g_pawns, _seen);
        if (_seen.AsSpan().SequenceEqual(_last)) return;
        _seen.CopyTo(_last, 0);
        var now = (int[])_seen.Clone();
        foreach (var side in new[] { "White", "Black" })
        {
            var move = LegalMoves.Leading(_moveStart, now, side);
            if (move == null) continue;
            _moves.Add(new RecordedMove(side, move.Notation, move.From, move.Landing, _moveStart, now,
                _whiteScoreAtStart, _blackScoreAtStart));
            BeginMove(now);
            return;
        }
        if (Pieces(now) < Pieces(_moveStart)) InsideMove = true;
        else StartRecord(now, Game.s_player);
    }

    /// <summary>
    /// Forgets the last <paramref name="count"/> moves, as a takeback that has put the board back where the first
    /// of them began.
    /// </summary>
    public void Forget(int count)
    {
        _moves.RemoveRange(_moves.Count - count, count);
        var position = _moves.Count > 0 ? _moves[^1].After : StartPosition;
        position.CopyTo(_last, 0);
        BeginMove(position);
    }

    /// <summary>Takes over a record made elsewhere (a saved game shown on the board), the board standing where it ends.</summary>
    public void Load(int[] start, string startSide, IEnumerable<RecordedMove> moves)
    {
        StartRecord(start, startSide);
        _moves.AddRange(moves);
        var position = _moves.Count > 0 ? _moves[^1].After : start;
        position.CopyTo(_last, 0);
        BeginMove(position);
    }

    private void StartRecord(int[] position, string side)
    {
        StartPosition = position;
        _startSide = side;
        _moves.Clear();
        BeginMove(position);
    }

    private void BeginMove(int[] position)
    {
        _moveStart = position;
        _whiteScoreAtStart = b_Board.WScore;
        _blackScoreAtStart = b_Board.BScore;
        InsideMove = false;
        Version++;
    }

    private int[] CurrentPosition()
    {
        var position = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(b_Board.g_pawns, position);
        return position;
    }

    private static int Pieces(int[] board) => board.Count(code => code > 0);
}
