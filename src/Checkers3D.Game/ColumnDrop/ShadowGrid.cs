namespace Checkers3D.Game;

/// <summary>
/// The column-drop shadow board as plain cells: 14 columns by 9 rows, cell (row, column) at row × 14 + column,
/// row 8 at the bottom. Its four-cell windows and its evaluation, shared by the game and both searches.
/// </summary>
public static class ShadowGrid
{
    public const int Columns = 14;
    public const int Rows = 9;
    public const int Cells = Columns * Rows;
    public const int OrangeWins = 1000000;
    public const int YellowWins = -1000000;

    /// <summary>
    /// Every window of four consecutive cells, as four cell indices each: horizontal (99), vertical (84), rising
    /// towards higher row and column (66), falling towards lower row and higher column (66).
    /// </summary>
    public static IReadOnlyList<int[]> Windows { get; } = BuildWindows();

    private static int[][] BuildWindows()
    {
        var windows = new List<int[]>();
        void Add(int row, int column, int rowStep, int columnStep) =>
            windows.Add([.. Enumerable.Range(0, 4).Select(i => (row + i * rowStep) * Columns + column + i * columnStep)]);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c <= Columns - 4; c++) Add(r, c, 0, 1);
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r <= Rows - 4; r++) Add(r, c, 1, 0);
        for (int r = 0; r <= Rows - 4; r++)
            for (int c = 0; c <= Columns - 4; c++) Add(r, c, 1, 1);
        for (int r = 3; r < Rows; r++)
            for (int c = 0; c <= Columns - 4; c++) Add(r, c, -1, 1);
        return [.. windows];
    }

    /// <summary>Puts a disc into the lowest barren cell of a column, scanning up from the bottom; its row, or -1 when the column is full.</summary>
    public static int DropDisk(Mycell[] slots, int column, Mycell color)
    {
        for (int row = Rows - 1; row >= 0; row--)
        {
            if (slots[row * Columns + column] != Mycell.Barren) continue;
            slots[row * Columns + column] = color;
            return row;
        }
        return -1;
    }

    /// <summary>
    /// Counts the windows by the sum of their cells: any all-Yellow window loses for Orange, else any all-Orange
    /// window wins, else the windows leaning either way weigh 1, 2 or 5 by how far they lean.
    /// </summary>
    public static int ScoreBoard(Mycell[] slots)
    {
        var counts = new int[9];
        foreach (var window in Windows)
        {
            int sum = 0;
            foreach (int cell in window) sum += (int)slots[cell];
            counts[sum + 4]++;
        }
        if (counts[0] > 0) return YellowWins;
        if (counts[8] > 0) return OrangeWins;
        return counts[5] + 2 * counts[6] + 5 * counts[7] - counts[3] - 2 * counts[2] - 5 * counts[1];
    }
}
