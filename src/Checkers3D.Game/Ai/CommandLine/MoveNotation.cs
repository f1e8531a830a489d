using System.Text;

namespace Checkers3D.Game;

/// <summary>Move records in algebraic squares: a step as "c3-d4", a capture chain as "c3xe5xg7".</summary>
public static class MoveNotation
{
    /// <summary>The cell a move record ends on: a step's target, a chain's last landing.</summary>
    public static int Landing(int[] iMoves)
    {
        int last = 1;
        while (last + 1 < iMoves.Length && iMoves[last + 1] != -1) last++;
        return iMoves[last];
    }

    public static string Format(int[] iMoves)
    {
        // Simple moves are two-cell records; capture records are longer and end at the first -1.
        char separator = iMoves.Length == 2 ? '-' : 'x';
        var text = new StringBuilder(Fen.SquareName(iMoves[0]));
        for (int k = 1; k < iMoves.Length && iMoves[k] != -1; k++)
            text.Append(separator).Append(Fen.SquareName(iMoves[k]));
        return text.ToString();
    }

    /// <summary>A step-pair list as the same notation: any step longer than one square is a capture.</summary>
    public static string FormatSteps(List<Vec2> steps)
    {
        bool capture = MathF.Abs(steps[1].X - steps[0].X) > 1;
        var text = new StringBuilder(SquareName(steps[0]));
        for (int k = 1; k < steps.Count; k += 2)
            text.Append(capture ? 'x' : '-').Append(SquareName(steps[k]));
        return text.ToString();
    }

    private static string SquareName(Vec2 square) => Fen.SquareName(PaddedBoard.Cell((int)square.X, (int)square.Y));
}
