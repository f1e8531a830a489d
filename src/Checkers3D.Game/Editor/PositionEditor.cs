#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Sets up a position on the board: the chosen piece goes where the pointer clicks (clicking the same piece again
/// takes it off), a right click clears a square, and the side to move toggles. A piece of the palette or of the
/// board can also be dragged, carried lifted under the pointer over a highlighted square, and dropped there; one
/// dropped off the board is gone. A position that cannot occur in a game is named on the error line and cannot be
/// played or analysed.
/// </summary>
public class PositionEditor : Behaviour
{
    /// <summary>The height of the squares' clickable faces, where a marker would stand.</summary>
    private const float SquareHeight = 0.26f;
    /// <summary>Pixels the pointer travels from where it went down before the press is a drag rather than a click.</summary>
    private const float DragStartPixels = 6f;
    /// <summary>How far above its resting height a dragged piece is carried, as on the drag-and-drop board.</summary>
    private const float Lift = 1f;

    public Board b_Board;
    public GameObject whitePawn;
    public GameObject blackPawn;
    public UiText errorLine;
    public UiText sideCaption;
    public UiText personsSideCaption;
    /// <summary>The palette's buttons: the piece each puts down, its name, the button and the caption that marks the chosen one.</summary>
    public List<(int Code, string Name, UiButton Button, UiText Caption)> palette = [];
    /// <summary>The tint over the square a dragged piece would be dropped on; hidden while none.</summary>
    public GameObject dropMark;
    /// <summary>The camera's pan by dragging, held still while a press on a piece may carry it.</summary>
    public DetectTouchMovement cameraPan;
    /// <summary>The buttons that leave for a game or the replay; disabled while the position cannot occur.</summary>
    public List<UiButton> playButtons = [];

    private FenPosition _position = Fen.StartPosition();
    private int _chosenPiece = Constants.WhitePawnNumber;
    // None while the person takes whichever side is to move.
    private string _personsSide;
    private Vec2 _pressedAt;
    // The square of a press on a piece, which a drag may carry away; a release where it went down is a click there.
    private int _pressedCell = -1;
    private Dragged _dragged;

    /// <summary>A piece being carried: what it is, the square it left (none from the palette) and the object drawn.</summary>
    private sealed record Dragged(int Code, int FromCell, GameObject Piece);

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
        var pointer = Input.PointerPosition;
        // Palette buttons take their presses first, so where a press began is read from the source itself.
        if (Input.Source.WasPointerButtonPressed(0)) (_pressedAt, _pressedCell) = (pointer, -1);
        if (Input.GetPointerButtonDown(0)) Press(pointer);
        // Not while a left press holds a piece, which might then be carried off an emptied square.
        if (Input.GetPointerButtonDown(1) && !Input.GetPointerButton(0)) Edit(CellUnder(pointer), 0);
        if (_dragged is null && Input.GetPointerButton(0) && Vec2.Distance(pointer, _pressedAt) > DragStartPixels) BeginDrag();
        if (_dragged is not null) Carry(pointer);
        if (Input.GetPointerButtonUp(0)) Release(pointer);
    }

    // A press on an empty square puts the chosen piece down at once; one on a piece waits to see whether it drags.
    private void Press(Vec2 pointer)
    {
        int cell = CellUnder(pointer);
        if (cell < 0) return;
        if (_position.Board[cell] == 0)
        {
            Edit(cell, _chosenPiece);
            return;
        }
        _pressedCell = cell;
        // Otherwise the view would slide away under the piece being carried.
        cameraPan.Enabled = false;
    }

    private void BeginDrag()
    {
        if (_pressedCell >= 0)
        {
            var (x, z) = PaddedBoard.Square(_pressedCell);
            _dragged = new Dragged(_position.Board[_pressedCell], _pressedCell, b_Board.g_pawns[x, z]);
            _pressedCell = -1;
        }
        else if (palette.FindIndex(entry => entry.Button == Engine.Ui.Pressed) is var index and >= 0)
        {
            int code = palette[index].Code;
            var placement = new PiecePlacement(0, 0, PieceNames.Name(code));
            _dragged = new Dragged(code, -1, GameSceneBuilder.PlacePiece(Engine, placement, whitePawn, blackPawn, b_Board.QueenWhite, b_Board.QueenBlack));
        }
        if (_dragged is not null) Log.Debug("position editor: carrying a " + PieceNames.Name(_dragged.Code));
    }

    // The piece stays on the pointer's ray, so it is drawn right under the pointer however the board is seen.
    private void Carry(Vec2 pointer)
    {
        if (PointAtHeight(pointer, GameBoard.LayoutHeight + Lift) is { } lifted) _dragged.Piece.Transform.Position = lifted;
        int cell = CellUnder(pointer);
        if (cell >= 0) LastMoveMarks.Place(dropMark, PaddedBoard.Square(cell));
        else dropMark.SetActive(false);
    }

    private void Release(Vec2 pointer)
    {
        if (_dragged is { } dragged)
        {
            _dragged = null;
            dropMark.SetActive(false);
            Drop(dragged, CellUnder(pointer));
        }
        else if (_pressedCell >= 0)
        {
            Edit(_pressedCell, _chosenPiece);
        }
        _pressedCell = -1;
        cameraPan.Enabled = true;
    }

    // Laying the new position out again also takes the carried object away, wherever it was dropped.
    private void Drop(Dragged dragged, int cell)
    {
        var board = (int[])_position.Board.Clone();
        if (dragged.FromCell >= 0) board[dragged.FromCell] = 0;
        if (cell >= 0) board[cell] = dragged.Code;
        SetPosition(_position with { Board = board });
    }

    public void Choose(int pieceCode)
    {
        _chosenPiece = pieceCode;
        MarkChosenPiece();
    }

    private void MarkChosenPiece()
    {
        foreach (var (code, name, _, caption) in palette) caption.Text = code == _chosenPiece ? $"> {name} <" : name;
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

    private void Edit(int cell, int pieceCode)
    {
        if (cell < 0) return;
        var board = (int[])_position.Board.Clone();
        board[cell] = board[cell] == pieceCode ? 0 : pieceCode;
        SetPosition(_position with { Board = board });
    }

    /// <summary>The dark square under the pointer, or -1 off the board or over the interface drawn on top of it.</summary>
    private int CellUnder(Vec2 pointer)
    {
        if (Engine.Ui.TopmostAt(pointer) is not null || PointAtHeight(pointer, SquareHeight) is not { } hit) return -1;
        return PaddedBoard.Cell((int)MathF.Round(hit.X), (int)MathF.Round(hit.Z));
    }

    private Vec3? PointAtHeight(Vec2 pointer, float height)
    {
        var ray = Engine.MainCamera.ScreenPointToRay(pointer);
        // Rays from above only: one along or away from the board's plane points at no square.
        if (ray.Direction.Y >= 0f || ray.Origin.Y <= height) return null;
        return ray.Origin + ray.Direction * ((height - ray.Origin.Y) / ray.Direction.Y);
    }

    private void SetPosition(FenPosition position)
    {
        _position = position;
        Show();
    }

    private void Show()
    {
        BoardPosition.Lay(Engine, b_Board, _position.Board, whitePawn, blackPawn);
        Log.Debug("position editor: " + PositionFen);
        sideCaption.Text = _position.SideToMove + " to move";
        personsSideCaption.Text = "You play " + PersonsSide;
        Problem = ProblemOf(_position);
        errorLine.Text = Problem ?? "";
        foreach (var button in playButtons) button.Interactable = Problem is null;
    }

    // The rules core reads the pawns on crowning rows and the count a side; a game also ends when a side has no
    // piece, or when the side to move has pieces that are all blocked.
    private static string ProblemOf(FenPosition position)
    {
        string fen = Fen.Format(position.Board, position.SideToMove);
        if (!Fen.TryParse(fen, out _, out string error)) return error;
        if (!HasPiece(position.Board, Constants.WhitePawnNumber, Constants.WhiteQueenNumber)) return "White has no piece: the game would be over";
        if (!HasPiece(position.Board, Constants.BlackPawnNumber, Constants.BlackQueenNumber)) return "Black has no piece: the game would be over";
        if (LegalMoves.Of(position.Board, position.SideToMove).Count == 0) return position.SideToMove + " has no move: the game would be over";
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
