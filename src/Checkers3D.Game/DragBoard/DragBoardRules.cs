namespace Checkers3D.Game;

/// <summary>
/// The move tests of the drag-and-drop board over its grid of pieces, indexed [x, y]. Both piece classes answer
/// through these, so the two can never drift apart.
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
        if (dx != 2 || dy != 2) return false;
        var jumped = board[(x1 + x2) / 2, (y1 + y2) / 2];
        return jumped is not null && jumped.IsWhite != moverIsWhite;
    }

    /// <summary>Whether a piece of the side on (x, y) can jump an adjacent enemy in any diagonal direction.</summary>
    public static bool CanJump(Piece[,] board, int x, int y, bool isWhite) => CanJump(board, x, y, isWhite, forward: true, backward: true);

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
