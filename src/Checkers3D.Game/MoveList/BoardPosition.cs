namespace Checkers3D.Game;

/// <summary>Puts a position on a scene's board: the pieces it holds, fresh and crowned where queens, and the board's grid to match.</summary>
public static class BoardPosition
{
    public static void Lay(Engine engine, Board board, int[] position, GameObject whitePawn, GameObject blackPawn)
    {
        Game.DestroyQuads(engine);
        foreach (var piece in engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn")))
            engine.DestroyImmediate(piece);
        for (int cell = 0; cell < PaddedBoard.Cells; cell++)
        {
            if (PieceNames.Name(position[cell]) is not { } name) continue;
            var (x, z) = PaddedBoard.Square(cell);
            GameSceneBuilder.PlacePiece(engine, new PiecePlacement(x, z, name), whitePawn, blackPawn, board.QueenWhite, board.QueenBlack);
        }
        board.FillArrayg_pawns();
    }
}
