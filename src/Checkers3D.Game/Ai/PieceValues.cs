namespace Checkers3D.Game;

/// <summary>
/// The per-piece terms of the evaluation. Both the node's own evaluation and the fast search read
/// them from here, so the two cannot drift apart by a rounding.
/// </summary>
internal static class PieceValues
{
    public const float PawnMaterial = 1f;
    public const float QueenMaterial = 6f;

    public static float Material(int code) =>
        code == Constants.WhitePawnNumber || code == Constants.BlackPawnNumber ? PawnMaterial : QueenMaterial;

    /// <summary>1 on the outer ring, 0.5 on the second, 0.25 in the centre (and off the board).</summary>
    public static float RingWeight(int cell)
    {
        if (cell < 0 || cell > 34 || cell == 8 || cell == 17 || cell == 26)
            return 0.25f;
        var square = PaddedBoard.Square(cell);
        int x = square.X, y = square.Y;
        if (x == 0 || x == 7 || y == 0 || y == 7)
            return 1f;
        if (x == 1 || x == 6 || y == 1 || y == 6)
            return 0.5f;
        return 0.25f;
    }

    public static float Edge(int code, int cell)
    {
        float weight = RingWeight(cell);
        return IsPawn(code) ? weight * 0.35f : weight * 1f;
    }

    public static float Advance(int code, int cell) => IsPawn(code) ? AdvanceLevel(code, cell) * 0.1f : 0f;

    // Level 2 is unreachable in play (a pawn on its last row is already a queen) but kept for fidelity.
    private static float AdvanceLevel(int code, int cell)
    {
        if (code == Constants.WhitePawnNumber)
            return cell < 4 ? 2f : cell < 17 ? 1.5f : cell <= 25 ? 1f : 0f;
        return cell > 30 ? 2f : cell > 17 ? 1.5f : cell < 9 ? 0f : 1f;
    }

    private static bool IsPawn(int code) => code == Constants.WhitePawnNumber || code == Constants.BlackPawnNumber;
}
