#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Moves by keyboard, in every checkers mode: a move typed in the move list's notation ("c3-d4", "c3xe5xg7", or
/// any beginning only one legal move has), shown as typed with what it completes to, played by Enter and cleared
/// by Escape; or a cursor square moved by the arrows, Enter or Space picking what stands on it as a click there
/// would. The keyboard only aims picks: the scene's controller takes each one where it takes a click
/// (<see cref="TurnPick.Pressed"/>), so the rules, the network's checks, the animations, the move list and takeback
/// cannot tell the two apart. A typed move is played pick by pick, selecting its piece again wherever the
/// controller asks for that between the hops of a chain.
/// </summary>
public class KeyboardMoves : Behaviour
{
    /// <summary>Seconds a typed move may wait for the board to answer a pick before it is given up.</summary>
    public const float PatienceSeconds = 3f;
    // A pick is aimed straight down onto its square from above everything on the board.
    private const float AimHeight = 20f;
    // Frames an aimed pick waits for a controller that takes picks; one that takes none now is not asked later.
    private const int OfferFrames = 2;
    private const int ListedMoves = 4;

    public Board b_Board;
    /// <summary>The typed move and what it completes to; hidden while nothing is typed or played.</summary>
    public UiText caption;
    /// <summary>The outline of the cursor square, shown from the first arrow key.</summary>
    public GameObject cursor;
    /// <summary>Whether a person at this device is to move now: not on the computer's turn or the other device's.</summary>
    public Func<bool> peoplesTurn = () => true;

    private string _typed = "";
    private List<LegalMove> _matches = new();
    private (int X, int Z) _cursorSquare;
    private Ray? _offered;
    private int _offeredFrame;
    private int _fixedStepsSinceTaken;
    private List<(int X, int Z)> _plan;
    private string _planNotation;
    private string _planSide;
    private int _hop;
    private bool _selectedForHop;
    private float _waited;
    private readonly int[] _position = new int[PaddedBoard.Cells];

    /// <summary>What has been typed of a move.</summary>
    public string Typed => _typed;

    public (int X, int Z) CursorSquare => _cursorSquare;

    /// <summary>A typed move is being played.</summary>
    public bool Playing => _plan is not null;

    protected override void Start() => Engine.Ui.Keyboard.ArrowsOwner = this;

    /// <summary>Takes the pick the keyboard aims this frame, once; false when it aims none.</summary>
    public bool TryTakePick(out Ray ray)
    {
        ray = _offered.GetValueOrDefault();
        if (_offered is null) return false;
        _offered = null;
        _fixedStepsSinceTaken = 0;
        return true;
    }

    // The controllers act on a pick at the next fixed step: until one has run, the board shows no answer yet.
    protected override void FixedUpdate() => _fixedStepsSinceTaken++;

    protected override void Update()
    {
        if (_offered is not null && Time.FrameCount - _offeredFrame > OfferFrames)
        {
            _offered = null;
            _selectedForHop = false;
        }
        // A dialog's or a name field's keys are theirs.
        if (!Engine.Ui.ModalShown && Engine.Ui.Focused is null) ReadKeys();
        AdvancePlan();
        ShowCaption();
    }

    private void ReadKeys()
    {
        if ((_typed != "" || _plan is not null) && Input.BackPressed)
        {
            Input.TakeBackKey();
            Clear();
            return;
        }
        // Ctrl's keys are commands (Ctrl+V pastes into what is typed), not a move.
        if (!Input.ControlHeld) Type(Input.TypedText);
        if (Input.GetKeyDown(Key.Backspace) && _typed != "") SetTyped(_typed[..^1]);
        MoveCursor();
        // Enter belongs to a control the focus was put on with Tab.
        if (Engine.Ui.Keyboard.Focused is not null) return;
        bool enter = Input.GetKeyDown(Key.Enter);
        if (enter && _typed != "") PlayTyped();
        else if ((enter || Input.GetKeyDown(Key.Space)) && cursor.ActiveSelf && peoplesTurn()) Offer(_cursorSquare);
    }

    private void Clear()
    {
        SetTyped("");
        _plan = null;
        _offered = null;
    }

    private void Type(string text)
    {
        foreach (char typed in text)
        {
            char c = char.ToLowerInvariant(typed);
            if (c is >= 'a' and <= 'h' or >= '1' and <= '8' or '-' or 'x') SetTyped(_typed + c);
        }
    }

    private void SetTyped(string typed)
    {
        _typed = typed;
        _matches = typed == "" ? new() : Matching(typed);
    }

    /// <summary>The legal moves the typed text names: the one it spells out, else those it begins, separators aside.</summary>
    private List<LegalMove> Matching(string typed)
    {
        var moves = MovesNow();
        var exact = moves.Where(m => m.Notation == typed).ToList();
        if (exact.Count > 0) return exact;
        string squares = WithoutSeparators(typed);
        return moves.Where(m => m.Notation.StartsWith(typed, StringComparison.Ordinal) || WithoutSeparators(m.Notation).StartsWith(squares, StringComparison.Ordinal)).ToList();
    }

    private static string WithoutSeparators(string notation) => notation.Replace("-", "").Replace("x", "");

    // The side to move's moves on the board as it stands; in the middle of a chain, only the capturing piece's.
    private List<LegalMove> MovesNow()
    {
        BoardPosition.ReadScene(Engine, _position);
        var moves = LegalMoves.Of(_position, Game.s_player);
        if (b_Board.CapturingAgain is { } capturing && capturing.Exists())
        {
            var (x, z) = SquareOf(capturing);
            moves = moves.Where(m => m.From == PaddedBoard.Cell(x, z) && m.IsCapture).ToList();
        }
        return moves;
    }

    private IEnumerable<GameObject> Pieces() => Engine.FindGameObjectsWithTag("WhitePawn").Concat(Engine.FindGameObjectsWithTag("BlackPawn"));

    private static (int X, int Z) SquareOf(GameObject piece) =>
        ((int)MathF.Round(piece.Transform.Position.X), (int)MathF.Round(piece.Transform.Position.Z));

    private void PlayTyped()
    {
        // The board may have changed since the last key: the moves are those of now.
        SetTyped(_typed);
        if (!peoplesTurn() || _matches.Count != 1 || _plan is not null) return;
        var move = _matches[0];
        _plan = move.Path.Select(PaddedBoard.Square).Select(s => (s.X, s.Y)).ToList();
        _planNotation = move.Notation;
        _planSide = Game.s_player;
        _hop = 0;
        _selectedForHop = false;
        _waited = 0f;
        SetTyped("");
    }

    // One pick at a time: the piece of the hop (when its markers are not up), then the marker it lands on; the
    // hop is done when the piece stands on its landing at rest.
    private void AdvancePlan()
    {
        if (_plan is null) return;
        _waited += Time.DeltaTime;
        if (_offered is not null || _fixedStepsSinceTaken < 1 || b_Board.a_animations.AnyPieceMoving()) return;
        while (_hop < _plan.Count - 1 && SideStandsOn(_plan[_hop + 1]) && !SideStandsOn(_plan[_hop]))
        {
            _hop++;
            _selectedForHop = false;
            _waited = 0f;
        }
        if (_hop == _plan.Count - 1 || _waited > PatienceSeconds)
        {
            if (_hop < _plan.Count - 1) Log.Warning($"the typed move {_planNotation} was not taken by the board; given up");
            _plan = null;
            return;
        }
        var landing = _plan[_hop + 1];
        if (MarkerOn(landing) && b_Board.GetActivePawn() is { } active && active.Exists() && SquareOf(active) == _plan[_hop]) Offer(landing);
        else if (!_selectedForHop)
        {
            _selectedForHop = true;
            Offer(_plan[_hop]);
        }
    }

    private bool SideStandsOn((int X, int Z) square) =>
        Pieces().Any(p => p.Tag == _planSide + "Pawn" && SquareOf(p) == square);

    private bool MarkerOn((int X, int Z) square) =>
        Engine.FindGameObjectsWithTag("Quad").Any(q => SquareOf(q) == square);

    private void Offer((int X, int Z) square)
    {
        _offered = new Ray(new Vec3(square.X, AimHeight, square.Z), new Vec3(0f, -1f, 0f));
        _offeredFrame = Time.FrameCount;
    }

    private void MoveCursor()
    {
        int across = (Input.GetKeyDown(Key.Right) ? 1 : 0) - (Input.GetKeyDown(Key.Left) ? 1 : 0);
        int along = (Input.GetKeyDown(Key.Up) ? 1 : 0) - (Input.GetKeyDown(Key.Down) ? 1 : 0);
        if (across == 0 && along == 0) return;
        // Up leads away from the player, as the camera looks: from Black's side that is toward White.
        bool fromBlack = Engine.MainCamera.Transform.Forward.Z < 0f;
        if (!cursor.ActiveSelf)
        {
            _cursorSquare = fromBlack ? (4, 4) : (3, 3);
            cursor.SetActive(true);
        }
        else if (fromBlack) _cursorSquare = (Math.Clamp(_cursorSquare.X - across, 0, 7), Math.Clamp(_cursorSquare.Z - along, 0, 7));
        else _cursorSquare = (Math.Clamp(_cursorSquare.X + across, 0, 7), Math.Clamp(_cursorSquare.Z + along, 0, 7));
        cursor.Transform.Position = new Vec3(_cursorSquare.X, CursorHeight, _cursorSquare.Z);
    }

    private void ShowCaption()
    {
        string text = _plan is not null ? "Playing " + _planNotation
            : _typed == "" ? ""
            : !peoplesTurn() ? $"{_typed}: not your turn"
            : _matches.Count == 0 ? $"{_typed}: no such move"
            : _matches.Count == 1 ? $"{_typed} → {_matches[0].Notation}   (Enter plays, Esc clears)"
            : $"{_typed}: {string.Join(", ", _matches.Select(m => m.Notation).Order(StringComparer.Ordinal).Take(ListedMoves))}{(_matches.Count > ListedMoves ? ", …" : "")}";
        caption.Text = text;
        caption.GameObject.SetActive(text != "");
    }

    private const float CursorHeight = 0.18f;
    private const float CursorEdge = 0.06f;

    /// <summary>Adds the keyboard to a checkers scene: the caption above the bottom edge and the cursor's outline, hidden.</summary>
    public static KeyboardMoves Build(GameScene scene)
    {
        var engine = scene.Engine;
        var keys = scene.StartPoint.AddComponent<KeyboardMoves>();
        keys.b_Board = scene.Board;
        keys.caption = UiBuilder.Text(engine, scene.Notices, "KeyboardMove", "", new Vec2(0.5f, 0f), new Vec2(0, 120), new Vec2(620, 34), 24f);
        keys.caption.GameObject.SetActive(false);
        keys.cursor = engine.CreateObject("KeyboardCursor");
        var material = new Material("keyboard cursor") { Color = new Color(0.3f, 0.8f, 1f), Emission = new Color(0.15f, 0.45f, 0.6f) };
        foreach (var (offset, size) in new[]
                 {
                     (new Vec3(0f, 0f, 0.5f - CursorEdge / 2), new Vec3(1f, 0.02f, CursorEdge)),
                     (new Vec3(0f, 0f, -0.5f + CursorEdge / 2), new Vec3(1f, 0.02f, CursorEdge)),
                     (new Vec3(0.5f - CursorEdge / 2, 0f, 0f), new Vec3(CursorEdge, 0.02f, 1f)),
                     (new Vec3(-0.5f + CursorEdge / 2, 0f, 0f), new Vec3(CursorEdge, 0.02f, 1f)),
                 })
        {
            var edge = engine.CreateObject("KeyboardCursorEdge", keys.cursor.Transform);
            edge.Transform.LocalPosition = offset;
            edge.Transform.LocalScale = size;
            var renderer = edge.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Box;
            renderer.Material = material;
            renderer.CastsShadow = false;
        }
        keys.cursor.SetActive(false);
        return keys;
    }
}
