#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// A column-drop shadow board as text: its 126 cells in the board's own order (row 0, the top, first), '.' for
/// a barren cell, 'o' for Orange and 'y' for Yellow.
/// </summary>
public static class ShadowBoardText
{
    public static bool TryParse(string text, out Mycell[] slots, out string error)
    {
        slots = null;
        if (text.Length != ShadowGrid.Cells)
        {
            error = $"a board has {ShadowGrid.Cells} cells, got {text.Length}: \"{text}\"";
            return false;
        }
        var cells = new Mycell[ShadowGrid.Cells];
        for (int i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '.': cells[i] = Mycell.Barren; break;
                case 'o': cells[i] = Mycell.Orange; break;
                case 'y': cells[i] = Mycell.Yellow; break;
                default:
                    error = $"a board cell is '.', 'o' or 'y', got '{text[i]}' at {i}: \"{text}\"";
                    return false;
            }
        }
        slots = cells;
        error = null;
        return true;
    }

    public static string Format(Mycell[] slots) =>
        string.Concat(slots.Select(cell => cell switch { Mycell.Orange => 'o', Mycell.Yellow => 'y', _ => '.' }));
}
