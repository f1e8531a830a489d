namespace Checkers3D.Rules;

/// <summary>The rules' moves of a padded board: the captures when any exist, else the steps.</summary>
public static class LegalMoves
{
    /// <summary>Every legal move of <paramref name="side"/> ("White" or "Black"); empty when it has none.</summary>
    public static List<LegalMove> Of(int[] board, string side) =>
        new MoveGenerator().Moves(BitBoard.FromPadded(board), side == "White");

    /// <summary>The legal move of <paramref name="side"/> that leads from one position to the other; none when no move does.</summary>
    public static LegalMove? Leading(int[] before, int[] after, string side) =>
        Of(before, side).FirstOrDefault(move => move.After.AsSpan().SequenceEqual(after));

    /// <summary>
    /// The cells the piece on <paramref name="cell"/> may land on with its next hop, as a board offers them one hop at a
    /// time; while the piece is <paramref name="continuingChain"/> (it has just captured), only its further captures.
    /// </summary>
    public static List<int> NextLandings(int[] board, string side, int cell, bool continuingChain) =>
        Of(board, side).Where(move => move.From == cell && (move.IsCapture || !continuingChain)).Select(move => move.Path[1]).Distinct().ToList();
}
