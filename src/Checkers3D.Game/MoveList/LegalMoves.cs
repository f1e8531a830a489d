namespace Checkers3D.Game;

/// <summary>The rules' moves of a padded board, for reading what was played: captures when any exist, else the steps.</summary>
public static class LegalMoves
{
    /// <summary>Every legal move of <paramref name="side"/>; empty when it has none.</summary>
    public static List<State> Of(int[] board, string side)
    {
        var ai = new AI();
        return ai.ListOfBeatingsForAllPawns(board, side) ?? ai.ListOfAllMoves(board, side) ?? [];
    }

    /// <summary>The legal move of <paramref name="side"/> that leads from one position to the other; none when no move does.</summary>
    public static State Leading(int[] before, int[] after, string side) =>
        Of(before, side).FirstOrDefault(move => move.i_pawns1D.AsSpan().SequenceEqual(after));

    /// <summary>The padded board of a scene's grid, into <paramref name="board"/>, allocating nothing.</summary>
    public static void ReadGrid(GameObject[,] grid, int[] board)
    {
        int cell = 0;
        for (int y = 7; y >= 0; y--)
        {
            for (int x = (y & 1) == 0 ? 0 : 1; x < 8; x += 2)
            {
                if (PaddedBoard.IsPadding(cell)) board[cell++] = PaddedBoard.Padding;
                board[cell++] = Code(grid[x, y]);
            }
        }
    }

    private static int Code(GameObject piece) => piece.Exists() ? PieceNames.Code(piece.Name) : 0;
}
