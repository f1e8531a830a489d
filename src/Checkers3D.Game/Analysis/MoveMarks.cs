using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// How the analysis judges a move, in pawns of the evaluation (a pawn is 1, a queen 6): the evaluation of the
/// position before it, for the side that moved, against that after it. A won game counts as <see cref="Limit"/>
/// pawns, so throwing a win away is a blunder however the search valued the win.
/// </summary>
public static class MoveMarks
{
    /// <summary>A loss of at least this much, and under a blunder's, is a mistake, marked <c>?</c>.</summary>
    public const float Mistake = 0.75f;

    /// <summary>A loss of at least this much is a blunder, marked <c>??</c>.</summary>
    public const float Blunder = 2f;

    /// <summary>Evaluations are clamped to this many pawns either way, a won game to exactly this.</summary>
    public const float Limit = 8f;

    /// <summary>An evaluation in pawns between -<see cref="Limit"/> and <see cref="Limit"/>.</summary>
    public static float Clamped(float value) =>
        WipeOut.IsWipeOut(value) ? MathF.CopySign(Limit, value) : Math.Clamp(value, -Limit, Limit);

    /// <summary>Whether the value is a game won (positive) or lost by force, by a wipe-out or the endgame database.</summary>
    public static bool IsDecided(float value) => WipeOut.IsWipeOut(value);

    /// <summary>
    /// The suffix of a move that lost <paramref name="loss"/> pawns: <c>??</c>, <c>?</c>, else <c>!</c> when it was
    /// the only move that holds, else none.
    /// </summary>
    public static string Suffix(float loss, bool onlyMoveThatHolds) =>
        loss >= Blunder ? "??" : loss >= Mistake ? "?" : onlyMoveThatHolds ? "!" : "";

    /// <summary>An evaluation from White's side as the comments and the graph tell it: "+0.35", "-1.20", "White wins".</summary>
    public static string Describe(float whiteValue) => IsDecided(whiteValue)
        ? (whiteValue > 0 ? "White wins" : "Black wins")
        : whiteValue.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
}
