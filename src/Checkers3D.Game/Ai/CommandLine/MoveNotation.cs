using System.Text;

namespace Checkers3D.Game;

/// <summary>Move records in algebraic squares: a step as "c3-d4", a capture chain as "c3xe5xg7".</summary>
public static class MoveNotation
{
    public static string Format(int[] iMoves)
    {
        // Simple moves are two-cell records; capture records are longer and end at the first -1.
        char separator = iMoves.Length == 2 ? '-' : 'x';
        var text = new StringBuilder(Fen.SquareName(iMoves[0]));
        for (int k = 1; k < iMoves.Length && iMoves[k] != -1; k++)
            text.Append(separator).Append(Fen.SquareName(iMoves[k]));
        return text.ToString();
    }
}
