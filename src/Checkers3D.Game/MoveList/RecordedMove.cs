namespace Checkers3D.Game;

/// <summary>
/// One completed move as the board showed it: who made it, its notation, its start and final landing cells, the
/// positions before and after (padded boards) and the pawns-taken counters as they stood before it.
/// </summary>
public sealed record RecordedMove(string Side, string Notation, int FromCell, int ToCell, int[] Before, int[] After, int WhiteScoreBefore, int BlackScoreBefore)
{
    /// <summary>A cell's square on the board, x and z.</summary>
    public static (int X, int Z) SquareOf(int cell) => PaddedBoard.Square(cell);
}
