using Checkers3D.Game;

namespace Checkers3D.Tests.ColumnDrop;

/// <summary>Reproducible shadow boards for the column-drop tests.</summary>
internal static class ShadowBoards
{
    /// <summary>Who holds a cell of a grid that has no four in any line: pairs of columns, alternating by row.</summary>
    public static bool FirstColour(int row, int column) => (column / 2 + row) % 2 == 0;

    /// <summary>
    /// A board with <paramref name="openColumns"/> columns left open (the rest full, coloured without four in a
    /// line), a few discs dropped into the open ones, or for <paramref name="floating"/> cells filled anywhere.
    /// </summary>
    public static Mycell[] Random(Random random, int openColumns, bool allOrange = false, bool floating = false)
    {
        var slots = new Mycell[ShadowGrid.Cells];
        var columns = Enumerable.Range(0, ShadowGrid.Columns).OrderBy(_ => random.Next()).ToArray();
        Mycell Colour() => allOrange || random.Next(2) == 0 ? Mycell.Orange : Mycell.Yellow;
        foreach (int column in columns[openColumns..])
            for (int row = 0; row < ShadowGrid.Rows; row++)
                slots[row * ShadowGrid.Columns + column] = FirstColour(row, column) ? Mycell.Orange : Mycell.Yellow;
        foreach (int column in columns[..openColumns])
        {
            if (floating)
            {
                // Anything below the top cell, holes and all, as the command line may be given.
                for (int row = 1; row < ShadowGrid.Rows; row++)
                    if (random.Next(3) == 0) slots[row * ShadowGrid.Columns + column] = Colour();
                continue;
            }
            for (int discs = random.Next(ShadowGrid.Rows - 1); discs > 0; discs--)
                ShadowGrid.DropDisk(slots, column, Colour());
        }
        return slots;
    }
}
