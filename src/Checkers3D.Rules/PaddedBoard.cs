namespace Checkers3D.Rules;

/// <summary>
/// Geometry of the 35-cell padded board: the 32 dark squares from row 7 down to row 0, four a row,
/// with a padding cell after every second row so that each diagonal step is one fixed offset.
/// </summary>
public static class PaddedBoard
{
    public const int Cells = 35;
    public const int Padding = -1;

    public static bool IsPadding(int cell) => cell == 8 || cell == 17 || cell == 26;

    public static bool InTable(int cell) => cell >= 0 && cell < Cells && !IsPadding(cell);

    /// <summary>Column and row of a cell that is in the table.</summary>
    public static (int X, int Y) Square(int cell)
    {
        int block = cell / 9, offset = cell % 9;
        int y = 7 - 2 * block - (offset >= 4 ? 1 : 0);
        int x = offset < 4 ? 2 * offset + 1 : 2 * (offset - 4);
        return (x, y);
    }

    /// <summary>The cell of a dark square (x + y even), or -1 for a light or outside square.</summary>
    public static int Cell(int x, int y)
    {
        if (x < 0 || x > 7 || y < 0 || y > 7 || ((x + y) & 1) != 0)
            return -1;
        int fromTop = 7 - y;
        return fromTop / 2 * 9 + (fromTop % 2) * 4 + x / 2;
    }
}
