#nullable disable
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
    public EvaluationGraph graph;
    /// <summary>Tints on the squares of the engine's better move, shown on the position before a mistake.</summary>
    public GameObject[] betterMovePath = [];

    private PdnGame _game;
    private PdnReplay _replay;
    private List<RecordedMove> _moves = [];
    private (int White, int Black) _finalScores;
    private int _shown = -1;

    /// <summary>The game shown, with its annotations; none while no game is shown.</summary>
    public PdnGame Game => _game;

    /// <summary>The game shown as the rules played it; none while no game is shown.</summary>
    public PdnReplay Replay => _replay;

    /// <summary>The engine's analysis of the game shown; none before one has finished.</summary>
    public GameAnalysis Analysis { get; private set; }

    /// <summary>The position shown: 0 for the start, n after the game's nth move.</summary>
    public int Shown => _shown;

    public int MoveCount => _moves.Count;

    /// <summary>The position shown, with its side to move, as FEN; none while no game is shown.</summary>
    public string ShownFen => _replay is null ? null : Fen.Format(_replay.Positions[_shown].Board, _replay.Positions[_shown].SideToMove);

    /// <summary>The game replayed, as PDN; none while no game is shown.</summary>
    public string GamePdn => _replay is null ? null : Pdn.Write(_game, _replay.Sides);

    protected override void Start()
    {
        if (EditedPosition.TryTake(Engine, out var edited, out _))
        {
            Paste(Fen.Format(edited.Board, edited.SideToMove));
            return;
        }
        string path = Settings.GetString(SettingsKeys.ReplayGame);
        if (!SavedGames.TryLoad(path, out var game, out string error) || !PdnReplay.TryReplay(game, out var replay, out error))
        {
            title.Text = "This game cannot be replayed";
            caption.Text = error;
            slider.Interactable = false;
            return;
        }
        Show(game, replay);
    }

    /// <summary>
    /// Replays pasted text instead: a FEN as a game that starts there and has no moves yet, or a PDN game. Text
    /// that is neither leaves the game shown and says why in the caption.
    /// </summary>
    public void Paste(string text)
    {
        if (ReadPasted(text.Trim(), out var game, out string error) && PdnReplay.TryReplay(game, out var replay, out error))
        {
            Show(game, replay);
            return;
        }
        caption.Text = "The clipboard holds no game to replay: " + error;
        Log.Info("a paste into the replay was refused: " + error);
    }

    // A FEN is tried first: a PDN reader would take any text without tags for a game without moves.
    public static bool ReadPasted(string text, out PdnGame game, out string error)
    {
        if (Fen.TryParse(text, out _, out string fenError))
        {
            game = PdnGame.FromPosition(text);
            error = null;
            return true;
        }
        if (text.StartsWith("W:", StringComparison.Ordinal) || text.StartsWith("B:", StringComparison.Ordinal))
        {
            (game, error) = (null, "FEN: " + fenError);
            return false;
        }
        return Pdn.TryParse(text, out game, out error);
    }

    /// <summary>
    /// Takes the engine's judgement of the game shown: its marks and comments replace the file's, the graph shows
    /// its evaluations, and the better move is drawn before each mistake.
    /// </summary>
    public void ShowAnalysis(GameAnalysis analysis)
    {
        Analysis = analysis;
        _game = analysis.Annotated();
        LoadMoves();
        graph.Show(analysis.Evaluations, _shown);
        int shown = _shown;
        _shown = -1;
        ShowPosition(shown);
    }

    private void Show(PdnGame game, PdnReplay replay)
    {
        _game = game;
        _replay = replay;
        Analysis = null;
        graph.Clear();
        bool named = game.Tag("White") != "" || game.Tag("Black") != "";
        title.Text = named ? $"{game.Tag("White")} – {game.Tag("Black")}   {game.Result}   {game.Tag("Date")}" : $"Pasted {(game.Moves.Count == 0 ? "position" : "game")}   {game.Result}";
        b_Board.displayWtext.Text = game.Tag("White");
        b_Board.displayBtext.Text = game.Tag("Black");
        LoadMoves();
        slider.Interactable = true;
        slider.MaxValue = Math.Max(1, _moves.Count);
        _shown = -1;
        ShowPosition(0);
    }

    // The move list shows each move with its mark, as the file or the analysis gives it.
    private void LoadMoves()
    {
        var (moves, white, black) = _replay.Recorded();
        _moves = moves.Select((m, i) => m with { Notation = m.Notation + _game.Annotation(i).Suffix }).ToList();
        _finalScores = (white, black);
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
        caption.Text = move == 0 ? $"Start, {_replay.Positions[0].SideToMove} to move" : MoveCaption(move);
        Log.Debug("the replay shows " + caption.Text);
        graph.Highlight(move);
        DrawBetterMove(move);
    }

    /// <summary>The squares of the engine's better move drawn now; empty when the next move was no mistake.</summary>
    public IReadOnlyList<(int X, int Z)> BetterMoveSquares { get; private set; } = [];

    // On the position a mistake was played in, the move the engine would have played there instead.
    private void DrawBetterMove(int shown)
    {
        foreach (var mark in betterMovePath) mark.SetActive(false);
        BetterMoveSquares = [];
        if (Analysis is null || shown >= Analysis.Moves.Count || !Analysis.Moves[shown].IsMistake) return;
        var position = _replay.Positions[shown];
        var better = LegalMoves.Of(position.Board, Analysis.Moves[shown].Side).First(m => m.Notation == Analysis.Moves[shown].Best);
        BetterMoveSquares = better.Path.Select(cell => ((int, int))PaddedBoard.Square(cell)).Take(betterMovePath.Length).ToList();
        for (int i = 0; i < BetterMoveSquares.Count; i++) LastMoveMarks.Place(betterMovePath[i], BetterMoveSquares[i]);
    }

    // An annotated game's mark and comment follow the move, as the file gives them.
    private string MoveCaption(int move)
    {
        var annotation = _game.Annotation(move - 1);
        string caption = $"Move {move} of {_moves.Count}: {_moves[move - 1].Notation}";
        return annotation.Comment.Length == 0 ? caption : $"{caption}   {annotation.Comment}";
    }
}
