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
}
