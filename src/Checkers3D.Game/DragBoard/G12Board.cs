#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// A checkers board of its own for two players on one device, played by dragging pieces: press on a piece of
/// the side to move, carry it over the board and release it on the square it goes to. Every piece steps or
/// jumps diagonally in any direction, nothing is crowned, and a side that has captured keeps the turn while the
/// same piece can capture again. White ("Green") moves first against Black ("Blue").
/// </summary>
public class G12Board : Behaviour
{
    /// <summary>The layer named "Board": only the board's collider is on it, so pieces never stop the pointer's ray.</summary>
    public const int BoardLayer = 8;
    /// <summary>Seconds from the scene's start until the pieces are placed.</summary>
    public const float PlacementDelay = 3f;
    private const float PointerRayLength = 25f;
    private const string NoCameraMessage = "Unable to find camera";

    public Piece[,] pieces = new Piece[DragBoardRules.Size, DragBoardRules.Size];
    public GameObject WinPanel;
    public UiText WinText;
    public GameObject P1Piece;
    public GameObject P2Piece;
    public GameObject quad;
    public Vec3 boardoffset = new(-4f, 0f, -4f);
    public Vec3 Pieceoffset = new(0.5f, 0f, 0.5f);
    public bool isWhite;
    public bool isWhiteTurn;
    public bool hasKilled;
    public Piece selectedPiece;
    public List<Piece> forcedPieces;
    public Vec2 mouseOver;
    public Vec2 startDrag;
    public Vec2 EndDrag;
    public float delay;
    public GameObject P1;
    public GameObject P2;

    protected override void Start()
    {
        WinPanel.SetActive(false);
        isWhite = true;
        isWhiteTurn = true;
        P1.SetActive(true);
        P2.SetActive(false);
        StartRoutine(PlacePieces());
        forcedPieces = new List<Piece>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Engine.Scenes.Load(SceneIndex.MainMenu);
        CheckTextenable();
        UpdateMouseOver();
        CheckVictory();
        delay *= 1f + Time.DeltaTime;
        // Captures are compulsory: the pieces that must capture are worked out afresh before a press is
        // handled, except in the middle of a capture, where the capturing piece alone may go on.
        if (!hasKilled) ScanforPossibleMove();
        if (selectedPiece is not null) UpdatePieceDrage(selectedPiece);
        if (Input.GetPointerButtonDown(0)) SelectPiece((int)mouseOver.X, (int)mouseOver.Y);
        // A release that follows no selection tries nothing: the drag start left from before could name any piece.
        if (Input.GetPointerButtonUp(0) && selectedPiece is not null)
            TryMove((int)startDrag.X, (int)startDrag.Y, (int)mouseOver.X, (int)mouseOver.Y);
    }

    public void UpdateMouseOver()
    {
        if (Engine.MainCamera is not { } camera)
        {
            Log.Debug(NoCameraMessage);
            return;
        }
        mouseOver = PointOnBoard(camera) is { } point
            ? new Vec2(MathF.Truncate(point.X - boardoffset.X), MathF.Truncate(point.Z - boardoffset.Z))
            : new Vec2(-1f, -1f);
    }

    /// <summary>Carries a selected piece one unit above the point of the board under the pointer.</summary>
    public void UpdatePieceDrage(Piece p)
    {
        if (Engine.MainCamera is not { } camera)
        {
            Log.Debug(NoCameraMessage);
            return;
        }
        if (PointOnBoard(camera) is { } point) p.Transform.Position = point + Vec3.UnitY;
    }

    /// <summary>Where the pointer's ray meets the board within reach, or null when it misses.</summary>
    private Vec3? PointOnBoard(Camera camera) =>
        Engine.Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit, PointerRayLength, 1 << BoardLayer) ? hit.Point : null;

    public void SelectPiece(int x, int y)
    {
        if (!DragBoardRules.IsOnGrid(x, y)) return;
        var p = pieces[x, y];
        if (p is null || p.IsWhite != isWhite) return;
        if (forcedPieces.Count > 0 && !forcedPieces.Contains(p)) return;
        selectedPiece = p;
        startDrag = mouseOver;
    }

    public void TryMove(int x1, int y1, int x2, int y2)
    {
        startDrag = new Vec2(x1, y1);
        EndDrag = new Vec2(x2, y2);
        selectedPiece = pieces[x1, y1];

        if (!DragBoardRules.IsOnGrid(x2, y2))
        {
            if (selectedPiece is not null) MovePiece(selectedPiece, x1, y1);
        }
        else if (selectedPiece is null)
        {
            return;
        }
        else if (x2 == x1 && y2 == y1)
        {
            MovePiece(selectedPiece, x1, y1);
        }
        else if (IsAllowed(selectedPiece, x1, y1, x2, y2))
        {
            Move(selectedPiece, x1, y1, x2, y2);
            return;
        }
        else
        {
            MovePiece(selectedPiece, x1, y1);
        }
        startDrag = Vec2.Zero;
        selectedPiece = null;
    }

    /// <summary>A valid move that also keeps the capture obligation: while a capture is due only a jump will do.</summary>
    private bool IsAllowed(Piece p, int x1, int y1, int x2, int y2) =>
        p.validMove(pieces, x1, y1, x2, y2) && (forcedPieces.Count == 0 || Math.Abs(x2 - x1) == 2);

    private void Move(Piece p, int x1, int y1, int x2, int y2)
    {
        if (Math.Abs(x2 - x1) == 2)
        {
            int jumpedX = (x1 + x2) / 2, jumpedY = (y1 + y2) / 2;
            var jumped = pieces[jumpedX, jumpedY];
            if (jumped is not null)
            {
                pieces[jumpedX, jumpedY] = null;
                DestroyImmediate(jumped.GameObject);
                hasKilled = true;
            }
        }
        pieces[x2, y2] = p;
        pieces[x1, y1] = null;
        MovePiece(p, x2, y2);
        EndTurn();
    }

    public void EndTurn()
    {
        int x = (int)EndDrag.X, y = (int)EndDrag.Y;
        var moved = pieces[x, y];
        CheckVictory();
        selectedPiece = null;
        startDrag = Vec2.Zero;
        if (ScanforPossibleMove(moved, x, y).Count > 0 && hasKilled) return;
        hasKilled = false;
        isWhiteTurn = !isWhiteTurn;
        isWhite = !isWhite;
        CheckVictory();
    }

    /// <summary>Sets the pieces that must capture to the one on (x, y) if it can capture, else none; p is not read.</summary>
    public List<Piece> ScanforPossibleMove(Piece p, int x, int y)
    {
        forcedPieces = new List<Piece>();
        if (pieces[x, y] is { } piece && piece.isForceMoveN(pieces, x, y)) forcedPieces.Add(piece);
        return forcedPieces;
    }

    /// <summary>Sets the pieces that must capture to every piece of the side to move that can.</summary>
    public List<Piece> ScanforPossibleMove()
    {
        forcedPieces.Clear();
        for (int x = 0; x < DragBoardRules.Size; x++)
        {
            for (int y = 0; y < DragBoardRules.Size; y++)
            {
                if (pieces[x, y] is { } piece && piece.IsWhite == isWhite && piece.isForceMoveN(pieces, x, y)) forcedPieces.Add(piece);
            }
        }
        return forcedPieces;
    }

    public void CheckVictory()
    {
        bool anyWhite = false, anyBlack = false;
        var all = Engine.Components.All<Piece>();
        for (int i = 0; i < all.Count; i++)
        {
            var piece = all[i];
            if (piece.IsDestroyed || !piece.GameObject.ActiveInHierarchy) continue;
            if (piece.IsWhite) anyWhite = true;
            else anyBlack = true;
        }
        if (!anyWhite) Victory(false);
        if (!anyBlack) Victory(true);
    }

    public void Victory(bool isWhite)
    {
        WinPanel.SetActive(true);
        WinText.Text = isWhite ? "Green Win" : "Blue Win";
        Log.Debug(WinText.Text);
    }

    public void CheckTextenable()
    {
        P1.SetActive(isWhite);
        P2.SetActive(!isWhite);
    }

    private IEnumerator PlacePieces()
    {
        Log.Debug($"Placing the pieces in {PlacementDelay} seconds");
        yield return new WaitForSeconds(PlacementDelay);
        GenerateBoard();
    }

    public void GenerateBoard()
    {
        GeneratePiece(1, 3);
        GeneratePiece(7, 3);
        for (int y = 0; y < 3; y++) GenerateRow(y);
        GeneratePiece(0, 4);
        GeneratePiece(6, 4);
        for (int y = 7; y > 4; y--) GenerateRow(y);
    }

    // The dark squares of a row: even columns on even rows, odd columns on odd rows.
    private void GenerateRow(int y)
    {
        for (int x = y % 2; x < DragBoardRules.Size; x += 2) GeneratePiece(x, y);
    }

    public void GeneratePiece(int x, int y)
    {
        var template = y > 3 ? P1Piece : P2Piece;
        var copy = Engine.Instantiate(template, Vec3.Zero, Quaternion.Identity, Transform);
        var p = copy.GetComponent<Piece>();
        pieces[x, y] = p;
        MovePiece(p, x, y);
    }

    public void MovePiece(Piece p, int x, int y) =>
        p.Transform.Position = Vec3.UnitX * x + Vec3.UnitZ * y + boardoffset + Pieceoffset;
}
