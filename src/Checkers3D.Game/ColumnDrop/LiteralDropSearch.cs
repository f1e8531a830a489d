#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The column-drop minimax in its plain form: every open column to the full depth, stopping early only at a
/// move that wins at once, evaluating each node from scratch. Slow (over a minute at depth 7 on an early
/// board), kept as the reference that <see cref="DropSearch"/> must agree with move for move.
/// </summary>
public static class LiteralDropSearch
{
    /// <summary>The depth at which each tried column is reported to <c>onDepthSeven</c>.</summary>
    public const int ReportedDepth = 7;
    public const int NoMove = -1;
    /// <summary>The starting best, beyond any score, so an all-full board returns it unchanged.</summary>
    public const int Unreached = 10000000;

    /// <summary>
    /// Searches <paramref name="slots"/> in place (restored on return). A later column wins ties. Each column
    /// tried at a depth-7 node, bar a winning one, is passed to <paramref name="onDepthSeven"/> with its score.
    /// </summary>
    public static void AbMinimax(bool maximizeOrMinimize, Mycell color, int depth, Mycell[] slots, out int move, out int score,
        Action<int, int> onDepthSeven = null)
    {
        if (depth == 0)
        {
            move = NoMove;
            score = ShadowGrid.ScoreBoard(slots);
            return;
        }
        int best = maximizeOrMinimize ? -Unreached : Unreached;
        int bestMove = NoMove;
        int target = maximizeOrMinimize ? ShadowGrid.OrangeWins : ShadowGrid.YellowWins;
        for (int column = 0; column < ShadowGrid.Columns; column++)
        {
            if (slots[column] != Mycell.Barren) continue;
            int row = ShadowGrid.DropDisk(slots, column, color);
            if (row == -1) continue;
            int s = ShadowGrid.ScoreBoard(slots);
            if (s == target)
            {
                slots[row * ShadowGrid.Columns + column] = Mycell.Barren;
                move = column;
                score = target;
                return;
            }
            int d = s;
            if (depth > 1) AbMinimax(!maximizeOrMinimize, Opposite(color), depth - 1, slots, out _, out d, onDepthSeven);
            slots[row * ShadowGrid.Columns + column] = Mycell.Barren;
            // A win found nearer the root scores further from zero, so the search prefers the quicker win.
            if (d == ShadowGrid.OrangeWins || d == ShadowGrid.YellowWins) d -= (int)color * depth;
            if (depth == ReportedDepth) onDepthSeven?.Invoke(column, d);
            if (maximizeOrMinimize ? d >= best : d <= best)
            {
                best = d;
                bestMove = column;
            }
        }
        move = bestMove;
        score = best;
    }

    public static Mycell Opposite(Mycell color) => color == Mycell.Orange ? Mycell.Yellow : Mycell.Orange;
}
