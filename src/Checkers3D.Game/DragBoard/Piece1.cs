namespace Checkers3D.Game;

/// <summary>
/// A second piece behaviour answering exactly as <see cref="Piece"/> does. The board neither creates nor looks for
/// it, so a scene object carrying it takes no part in play.
/// </summary>
public class Piece1 : Behaviour
{
    public bool IsWhite;
    public bool IsKing;

    public bool isForceMoveN(Piece[,] board, int x, int y) => DragBoardRules.CanJump(board, x, y, IsWhite);

    public bool isForceMove(Piece[,] board, int x, int y) => DragBoardRules.CanJumpAhead(board, x, y, IsWhite, IsKing);

    public bool validMove(Piece[,] board, int x1, int y1, int x2, int y2) => DragBoardRules.IsValidMove(board, IsWhite, x1, y1, x2, y2);
}
