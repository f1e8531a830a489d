namespace Checkers3D.Game;

/// <summary>
/// Counts the move tree as the search sees it: captures compulsory, each complete chain one move,
/// sides alternating, a side without moves a node without children.
/// </summary>
public static class Perft
{
    /// <summary>perft(d) for d = 1 to <paramref name="depth"/>, from one walk of the tree.</summary>
    public static long[] Counts(int[] board, string sideToMove, int depth)
    {
        var counts = new long[depth + 1];
        if (depth >= 1)
            Walk(new MoveGenerator(), BitBoard.FromPadded(board), sideToMove == "White", 1, depth, 0, counts);
        return counts[1..];
    }

    private static void Walk(MoveGenerator generator, in BitBoard board, bool white, int ply, int depth, int start, long[] counts)
    {
        if (ply == depth)
        {
            counts[ply] += generator.Count(board, white);
            return;
        }
        int count = generator.Generate(board, white, start);
        counts[ply] += count;
        for (int i = start; i < start + count; i++)
            Walk(generator, generator.Children[i], !white, ply + 1, depth, start + count, counts);
    }
}
