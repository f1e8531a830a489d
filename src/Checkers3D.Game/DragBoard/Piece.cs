namespace Checkers3D.Game;

/// <summary>A piece of the drag-and-drop board; its side and rank come from its template and never change.</summary>
public class Piece : Behaviour
{
    public bool IsWhite;
    /// <summary>Only widens <see cref="isForceMove"/>; play never crowns a piece.</summary>
    public bool IsKing;

    /// <summary>Whether this piece, standing on (x, y), can jump an enemy piece in any diagonal direction.</summary>
    public bool isForceMoveN(Piece[,] board, int x, int y) => DragBoardRules.CanJump(board, x, y, IsWhite);

    /// <summary>The same test looking only ahead of the piece, unless it is a king.</summary>
    public bool isForceMove(Piece[,] board, int x, int y) => DragBoardRules.CanJumpAhead(board, x, y, IsWhite, IsKing);

    public bool validMove(Piece[,] board, int x1, int y1, int x2, int y2) => DragBoardRules.IsValidMove(board, IsWhite, x1, y1, x2, y2);
}
