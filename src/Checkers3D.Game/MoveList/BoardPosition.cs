namespace Checkers3D.Game;

/// <summary>A padded board and a scene's board, each way: the pieces a position places, and the position a scene's grid holds.</summary>
public static class BoardPosition
{
    /// <summary>Puts a position on a scene's board: the pieces it holds, fresh and crowned where queens, and the board's grid to match.</summary>
    public static void Lay(Engine engine, Board board, int[] position, GameObject whitePawn, GameObject blackPawn)
    {
        Game.DestroyQuads(engine);
        foreach (var piece in engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn")))
            engine.DestroyImmediate(piece);
        foreach (var placement in ToPlacements(position))
            GameSceneBuilder.PlacePiece(engine, placement, whitePawn, blackPawn, board.QueenWhite, board.QueenBlack);
        board.FillArrayg_pawns();
    }

    /// <summary>The pieces of a padded board, as a game scene places them.</summary>
    public static IReadOnlyList<PiecePlacement> ToPlacements(int[] board)
    {
        var pieces = new List<PiecePlacement>();
        for (int cell = 0; cell < PaddedBoard.Cells; cell++)
        {
            if (PieceNames.Name(board[cell]) is not { } name) continue;
            var (x, z) = PaddedBoard.Square(cell);
            pieces.Add(new PiecePlacement(x, z, name));
        }
        return pieces;
    }

    /// <summary>A board grid of fresh piece objects for a padded board, as the scene would hold it.</summary>
    public static GameObject[,] ToGrid(int[] board)
    {
        var grid = new GameObject[8, 8];
        foreach (var (x, z, name) in ToPlacements(board))
            grid[x, z] = new GameObject(name) { Tag = name.StartsWith("White") ? "WhitePawn" : "BlackPawn" };
        return grid;
    }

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

    /// <summary>
    /// The padded board of the pieces standing in the scene, into <paramref name="board"/>: what the player sees,
    /// read without touching the board's grid, which is only rebuilt at a selection.
    /// </summary>
    public static void ReadScene(Engine engine, int[] board)
    {
        for (int cell = 0; cell < PaddedBoard.Cells; cell++) board[cell] = PaddedBoard.IsPadding(cell) ? PaddedBoard.Padding : 0;
        foreach (var piece in engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn")))
        {
            var position = piece.Transform.Position;
            if (PaddedBoard.Cell((int)MathF.Round(position.X), (int)MathF.Round(position.Z)) is var cell and >= 0) board[cell] = PieceNames.Code(piece.Name);
        }
    }

    private static int Code(GameObject piece) => piece.Exists() ? PieceNames.Code(piece.Name) : 0;
}
