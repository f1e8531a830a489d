using System.Numerics;
using System.Text;

namespace Checkers3D.Rules;

/// <summary>Move records in algebraic squares: a step as "c3-d4", a capture chain as "c3xe5xg7".</summary>
public static class MoveNotation
{
    /// <summary>The cell a plain search's move record ends on: a step's target, a chain's last landing.</summary>
    public static int Landing(int[] iMoves)
    {
        int last = 1;
        while (last + 1 < iMoves.Length && iMoves[last + 1] != -1) last++;
        return iMoves[last];
    }

    /// <summary>A plain search's move record: a step is two cells, a capture record is longer and ends at its first -1.</summary>
    public static string Format(int[] iMoves)
    {
        int length = 1;
        while (length < iMoves.Length && iMoves[length] != -1) length++;
        return Format(iMoves.AsSpan(0, length), capture: iMoves.Length != 2);
    }

    /// <summary>The cells a move passes, start first, joined by "x" for a capture and "-" for a step.</summary>
    public static string Format(ReadOnlySpan<int> path, bool capture)
    {
        var text = new StringBuilder(Fen.SquareName(path[0]));
        for (int k = 1; k < path.Length; k++)
            text.Append(capture ? 'x' : '-').Append(Fen.SquareName(path[k]));
        return text.ToString();
    }

    /// <summary>A step-pair list as the same notation: any step longer than one square is a capture.</summary>
    public static string FormatSteps(List<Vector2> steps)
    {
        bool capture = MathF.Abs(steps[1].X - steps[0].X) > 1;
        var text = new StringBuilder(SquareName(steps[0]));
        for (int k = 1; k < steps.Count; k += 2)
            text.Append(capture ? 'x' : '-').Append(SquareName(steps[k]));
        return text.ToString();
    }

    private static string SquareName(Vector2 square) => Fen.SquareName(PaddedBoard.Cell((int)square.X, (int)square.Y));
}
