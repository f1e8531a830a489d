namespace Checkers3D.Game;

/// <summary>
/// The move tests of the drag-and-drop board over its grid of pieces, indexed [x, y]. Both piece classes answer
/// through these, so the two can never drift apart. Its captures are the rules core's pawn captures, which every
/// piece here makes, kings included; its steps (any diagonal direction) and its look-ahead test are its own.
/// </summary>
internal static class DragBoardRules
{
    public const int Size = 8;

    private static readonly (int X, int Y)[] Diagonals = [(1, 1), (-1, 1), (1, -1), (-1, -1)];

    public static bool IsOnGrid(int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;

    /// <summary>A step to any diagonal neighbour, or a jump over an adjacent enemy piece; the target must be empty.</summary>
    public static bool IsValidMove(Piece[,] board, bool moverIsWhite, int x1, int y1, int x2, int y2)
    {
        if (board[x2, y2] is not null) return false;
        int dx = Math.Abs(x2 - x1), dy = Math.Abs(y2 - y1);
        if (dx == 1 && dy == 1) return true;
        return dx == 2 && dy == 2
            && LegalMoves.NextLandings(AsPawns(board).ToPadded(), moverIsWhite ? "White" : "Black", PaddedBoard.Cell(x1, y1), continuingChain: true)
                .Contains(PaddedBoard.Cell(x2, y2));
    }

    /// <summary>Whether a piece of the side on (x, y) can jump an adjacent enemy in any diagonal direction.</summary>
    /// <remarks>Asked for every piece on every frame, so it builds no list.</remarks>
    public static bool CanJump(Piece[,] board, int x, int y, bool isWhite) => MoveGenerator.CanCapture(AsPawns(board), isWhite, PaddedBoard.Cell(x, y));

    // Pieces move diagonally from dark squares only, so every one stands on a cell of the padded board.
    private static BitBoard AsPawns(Piece[,] board)
    {
        var pawns = new BitBoard();
        for (int cell = 0; cell < PaddedBoard.Cells; cell++)
        {
            if (PaddedBoard.IsPadding(cell)) continue;
            var (x, y) = PaddedBoard.Square(cell);
            if (board[x, y] is not { } piece) continue;
            if (piece.IsWhite) pawns.WhitePawns |= 1UL << cell;
            else pawns.BlackPawns |= 1UL << cell;
        }
        return pawns;
    }

    /// <summary>
    /// The narrower test that looks only ahead of the piece unless it is a king. White starts on the high rows,
    /// so its ahead is towards row 0 and Black's towards row 7.
    /// </summary>
    public static bool CanJumpAhead(Piece[,] board, int x, int y, bool isWhite, bool isKing) =>
        CanJump(board, x, y, isWhite, forward: isKing || isWhite, backward: isKing || !isWhite);

    // "Forward" here is towards row 0, the way White moves.
    private static bool CanJump(Piece[,] board, int x, int y, bool isWhite, bool forward, bool backward)
    {
        foreach (var (dx, dy) in Diagonals)
        {
            if (dy < 0 ? !forward : !backward) continue;
            int landingX = x + 2 * dx, landingY = y + 2 * dy;
            if (!IsOnGrid(landingX, landingY) || board[landingX, landingY] is not null) continue;
            var neighbour = board[x + dx, y + dy];
            if (neighbour is not null && neighbour.IsWhite != isWhite) return true;
        }
        return false;
    }
}
