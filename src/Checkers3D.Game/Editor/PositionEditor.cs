#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Sets up a position on the board: the chosen piece goes where the pointer clicks (clicking the same piece again
/// takes it off), a right click clears a square, and the side to move toggles. A position that cannot occur in a
/// game is named on the error line and cannot be played or analysed.
/// </summary>
public class PositionEditor : Behaviour
{
    /// <summary>The height of the squares' clickable faces, where a marker would stand.</summary>
    private const float SquareHeight = 0.26f;

    public Board b_Board;
    public GameObject whitePawn;
    public GameObject blackPawn;
    public UiText errorLine;
    public UiText sideCaption;
    public UiText personsSideCaption;
    /// <summary>The palette's buttons: the piece each puts down, its name and the caption that marks the chosen one.</summary>
    public List<(int Code, string Name, UiText Caption)> palette = [];
    /// <summary>The buttons that leave for a game or the replay; disabled while the position cannot occur.</summary>
    public List<UiButton> playButtons = [];

    private FenPosition _position = Fen.StartPosition();
    private int _chosenPiece = Constants.WhitePawnNumber;
    // None while the person takes whichever side is to move.
    private string _personsSide;

    /// <summary>The piece code a left click puts down.</summary>
    public int ChosenPiece => _chosenPiece;

    /// <summary>The position set up, as FEN.</summary>
    public string PositionFen => Fen.Format(_position.Board, _position.SideToMove);

    /// <summary>The side the person plays against the computer: the side to move unless the other was chosen.</summary>
    public string PersonsSide => _personsSide ?? _position.SideToMove;

    /// <summary>Why the position cannot occur; none when it can.</summary>
    public string Problem { get; private set; }

    protected override void Start()
    {
        MarkChosenPiece();
        Show();
    }

    protected override void Update()
    {
        if (Input.GetPointerButtonDown(0)) Edit(Input.PointerPosition, _chosenPiece);
        else if (Input.GetPointerButtonDown(1)) Edit(Input.PointerPosition, 0);
    }

    public void Choose(int pieceCode)
    {
        _chosenPiece = pieceCode;
        MarkChosenPiece();
    }

    private void MarkChosenPiece()
    {
        foreach (var (code, name, caption) in palette) caption.Text = code == _chosenPiece ? $"> {name} <" : name;
    }

    public void ToggleSideToMove() =>
        SetPosition(_position with { SideToMove = _position.SideToMove == "White" ? "Black" : "White" });

    public void TogglePersonsSide()
    {
        _personsSide = TurnProtocol.Opponent(PersonsSide);
        Show();
    }

    public void ClearBoard() => SetPosition(new FenPosition(EmptyBoard(), _position.SideToMove));

    public void StartPosition() => SetPosition(Fen.StartPosition());

    /// <summary>Takes a FEN, or a PDN game's final position; other text leaves the board as it is and says why.</summary>
    public void Paste(string text)
    {
        if (GameReplay.ReadPasted(text.Trim(), out var game, out string error) && PdnReplay.TryReplay(game, out var replay, out error))
        {
            SetPosition(replay.Positions[^1]);
            return;
        }
        errorLine.Text = "The clipboard holds no position: " + error;
        Log.Info("a paste into the position editor was refused: " + error);
    }

    /// <summary>Plays the position in a scene that takes it (two players, the computer) or replays it.</summary>
    public void Leave(int sceneIndex)
    {
        if (Problem is not null) return;
        EditedPosition.Hand(Engine, _position with { Board = (int[])_position.Board.Clone() }, PersonsSide);
        Engine.Scenes.LoadInBackground(sceneIndex);
    }

    private void Edit(Vec2 pointer, int pieceCode)
    {
        var ray = Engine.MainCamera.ScreenPointToRay(pointer);
        // Rays from above only: one along or away from the board's plane points at no square.
        if (ray.Direction.Y >= 0f) return;
        var hit = ray.Origin + ray.Direction * ((SquareHeight - ray.Origin.Y) / ray.Direction.Y);
        int cell = PaddedBoard.Cell((int)MathF.Round(hit.X), (int)MathF.Round(hit.Z));
        if (cell < 0) return;
        var board = (int[])_position.Board.Clone();
        board[cell] = board[cell] == pieceCode ? 0 : pieceCode;
        SetPosition(_position with { Board = board });
    }

    private void SetPosition(FenPosition position)
    {
        _position = position;
        Show();
    }

    private void Show()
    {
        BoardPosition.Lay(Engine, b_Board, _position.Board, whitePawn, blackPawn);
        sideCaption.Text = _position.SideToMove + " to move";
        personsSideCaption.Text = "You play " + PersonsSide;
        Problem = ProblemOf(_position);
        errorLine.Text = Problem ?? "";
        foreach (var button in playButtons) button.Interactable = Problem is null;
    }

    // The rules core reads the pawns on crowning rows and the count a side; a game also ends when a side has no piece.
    private static string ProblemOf(FenPosition position)
    {
        string fen = Fen.Format(position.Board, position.SideToMove);
        if (!Fen.TryParse(fen, out _, out string error)) return error;
        if (!HasPiece(position.Board, Constants.WhitePawnNumber, Constants.WhiteQueenNumber)) return "White has no piece: the game would be over";
        if (!HasPiece(position.Board, Constants.BlackPawnNumber, Constants.BlackQueenNumber)) return "Black has no piece: the game would be over";
        return null;
    }

    private static bool HasPiece(int[] board, int pawn, int queen) => board.Any(code => code == pawn || code == queen);

    private static int[] EmptyBoard()
    {
        var board = new int[PaddedBoard.Cells];
        for (int cell = 0; cell < board.Length; cell++) board[cell] = PaddedBoard.IsPadding(cell) ? PaddedBoard.Padding : 0;
        return board;
    }
}
