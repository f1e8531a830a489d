using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// Shows a saved game on the board, one position at a time: step back, step forward, or drag the slider to any
/// move. The move list beside the board follows, its last line the move that led to the position shown.
/// </summary>
public class GameReplay : Behaviour
{
    public Board b_Board;
    public MoveRecorder recorder;
    public GameObject whitePawn;
    public GameObject blackPawn;
    public UiSlider slider;
    public UiText title;
    public UiText caption;

    private PdnReplay _replay;
    private List<RecordedMove> _moves = [];
    private (int White, int Black) _finalScores;
    private int _shown = -1;

    /// <summary>The position shown: 0 for the start, n after the game's nth move.</summary>
    public int Shown => _shown;

    public int MoveCount => _moves.Count;

    protected override void Start()
    {
        string path = Settings.GetString(SettingsKeys.ReplayGame);
        if (!SavedGames.TryLoad(path, out var game, out string error) || !PdnReplay.TryReplay(game, out _replay, out error))
        {
            title.Text = "This game cannot be replayed";
            caption.Text = error;
            slider.Interactable = false;
            return;
        }
        title.Text = $"{game.Tag("White")} – {game.Tag("Black")}   {game.Result}   {game.Tag("Date")}";
        b_Board.displayWtext.Text = game.Tag("White");
        b_Board.displayBtext.Text = game.Tag("Black");
        _moves = [];
        int white = 0, black = 0;
        for (int i = 0; i < _replay.Moves.Count; i++)
        {
            var move = _replay.Moves[i];
            var before = _replay.Positions[i].Board;
            _moves.Add(new RecordedMove(_replay.Sides[i], MoveNotation.Format(move.i_moves), move.i_moves[0],
                MoveNotation.Landing(move.i_moves), before, move.i_pawns1D, white, black));
            int taken = PawnCaptures(before, move.i_moves);
            if (_replay.Sides[i] == "White") white += taken;
            else black += taken;
        }
        _finalScores = (white, black);
        slider.MaxValue = Math.Max(1, _moves.Count);
        ShowPosition(0);
    }

    public void StepBack() => ShowPosition(_shown - 1);

    public void StepForward() => ShowPosition(_shown + 1);

    /// <summary>Shows the position after <paramref name="move"/> moves, within the game.</summary>
    public void ShowPosition(int move)
    {
        if (_replay is null) return;
        move = Math.Clamp(move, 0, _moves.Count);
        if (move == _shown) return;
        _shown = move;
        var position = _replay.Positions[move];
        BoardPosition.Lay(Engine, b_Board, position.Board, whitePawn, blackPawn);
        recorder.Load(_replay.Positions[0].Board, _replay.Positions[0].SideToMove, _moves.Take(move));
        slider.Value = move;
        var (whiteScore, blackScore) = move < _moves.Count ? (_moves[move].WhiteScoreBefore, _moves[move].BlackScoreBefore) : _finalScores;
        b_Board.WhiteScore.Text = whiteScore.ToString(CultureInfo.InvariantCulture);
        b_Board.BlackScore.Text = blackScore.ToString(CultureInfo.InvariantCulture);
        caption.Text = move == 0 ? $"Start, {_replay.Positions[0].SideToMove} to move" : $"Move {move} of {_moves.Count}: {_moves[move - 1].Notation}";
    }

    /// <summary>
    /// The pieces a move's record takes as the board counts them in play: each hop of a pawn's capture until it
    /// reaches the far row and is crowned; captures by queens are not counted.
    /// </summary>
    private static int PawnCaptures(int[] before, int[] path)
    {
        int piece = before[path[0]];
        // A step is a two-cell record; a capture chain's is longer.
        if (path.Length == 2 || piece is not (Constants.WhitePawnNumber or Constants.BlackPawnNumber)) return 0;
        int farRow = piece == Constants.WhitePawnNumber ? 7 : 0;
        int hops = 0;
        for (int k = 1; k < path.Length && path[k] != -1; k++)
        {
            hops++;
            if (PaddedBoard.Square(path[k]).Y == farRow) break;
        }
        return hops;
    }
}
