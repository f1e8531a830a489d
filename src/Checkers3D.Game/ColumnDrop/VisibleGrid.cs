#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The column-drop game's visible grid, [row, column] with row 0 at the bottom: 0 empty, else the number of the
/// player whose disc lies there. Finds four in a line the way the game reports it, without reporting anything.
/// </summary>
public static class VisibleGrid
{
    public const int Full = -1;

    /// <summary>The cell at row <paramref name="y"/> and column <paramref name="x"/>; 0 off the grid.</summary>
    public static int Tile(int[,] board, int y, int x) =>
        y < 0 || y >= board.GetLength(0) || x < 0 || x >= board.GetLength(1) ? 0 : board[y, x];

    /// <summary>
    /// 1 or 2 for four of that player in a line, <see cref="Full"/> for a full grid, else 0. <paramref name="label"/>
    /// names the kind of line found ("Won Columns: " for four along a row, "Won Rows: " for four up a column), or is null.
    /// </summary>
    public static int Winner(int[,] board, out string label) => Scan(board, out label, out _);

    /// <summary>The four in a line that won, as its first cell and the step to the next; null while none has.</summary>
    public static (int Y, int X, int Dy, int Dx)? WinningLine(int[,] board)
    {
        int winner = Scan(board, out _, out var line);
        return winner is 1 or 2 ? line : null;
    }

    private static int Scan(int[,] board, out string label, out (int Y, int X, int Dy, int Dx) line)
    {
        int rows = board.GetLength(0), columns = board.GetLength(1);
        // The order of the kinds is the order the game reports them in.
        ReadOnlySpan<(string Label, int Dy, int Dx)> kinds = [("Won Columns: ", 0, 1), ("Won Rows: ", 1, 0), ("Won Diagnoals: ", -1, 1)];
        foreach (var (kind, dy, dx) in kinds)
        {
            label = kind;
            for (int y = 0; y < rows; y++)
                for (int x = 0; x < columns; x++)
                {
                    line = (y, x, dy, dx);
                    if (Line(board, y, x, dy, dx) is var found and not 0) return found;
                    // The two diagonals are one kind, tried cell by cell.
                    if (dy != -1) continue;
                    line = (y, x, 1, 1);
                    if (Line(board, y, x, 1, 1) is var rising and not 0) return rising;
                }
        }
        label = null;
        line = default;
        foreach (int cell in board)
            if (cell == 0) return 0;
        return Full;
    }

    // Cells off the grid read as 0, so a line running off it never counts.
    private static int Line(int[,] board, int y, int x, int dy, int dx)
    {
        int first = Tile(board, y, x);
        for (int i = 1; i < 4; i++)
            if (Tile(board, y + i * dy, x + i * dx) != first) return 0;
        return first;
    }
}
