namespace Checkers3D.Game;

/// <summary>
/// The game as it stands, for a player who comes back to their seat: the start position, the moves made, the
/// position on the board with its side to move (a chain may be half made) and the pawns-taken counters. The
/// client plays the moves through the rules before it lays anything out, so a record that does not hold
/// together changes nothing.
/// </summary>
public static class NetworkGameState
{
    public static void Write(NetworkWriter writer, Board board)
    {
        var recorder = board.GetComponent<MoveRecorder>();
        writer.TryWriteString(Fen.Format(recorder.StartPosition, recorder.StartSide));
        writer.WritePackedUInt32((uint)recorder.Moves.Count);
        foreach (var move in recorder.Moves) writer.TryWriteString(move.Notation);
        board.FillArrayg_pawns();
        var now = new int[PaddedBoard.Cells];
        LegalMoves.ReadGrid(board.g_pawns, now);
        writer.TryWriteString(Fen.Format(now, Game.s_player));
        writer.WritePackedUInt32((uint)board.WScore);
        writer.WritePackedUInt32((uint)board.BScore);
    }

    /// <summary>Lays the game out on this board; a malformed or impossible record is refused whole.</summary>
    public static void Read(NetworkReader reader, Board board, GameObject whitePawn, GameObject blackPawn)
    {
        string start = reader.ReadString();
        uint count = reader.ReadPackedUInt32();
        // Each move takes at least two bytes, so a count beyond what is left is a lie.
        if (count > reader.Remaining / 2) throw new MalformedMessageException($"{count} moves in {reader.Remaining} bytes");
        var moves = new List<string>();
        for (uint i = 0; i < count; i++) moves.Add(reader.ReadString());
        string now = reader.ReadString();
        int whiteScore = (int)reader.ReadPackedUInt32(), blackScore = (int)reader.ReadPackedUInt32();
        if (reader.Remaining != 0) throw new MalformedMessageException($"{reader.Remaining} bytes too many in the game state");
        var game = new PdnGame([new("FEN", start)], moves, "*");
        if (!PdnReplay.TryReplay(game, out var replay, out string error) || !Fen.TryParse(now, out var position, out error))
            throw new MalformedMessageException("the game state does not hold together: " + error);
        BoardPosition.Lay(board.Engine, board, position.Board, whitePawn, blackPawn);
        NetworkScene.GatherPieces(board.Engine);
        // The record ends where the board stands, or a half-made chain before it.
        board.GetComponent<MoveRecorder>().Load(replay.Positions[0].Board, replay.Positions[0].SideToMove, replay.Recorded().Moves);
        board.WScore = whiteScore;
        board.BScore = blackScore;
        board.WhiteScore.Text = whiteScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        board.BlackScore.Text = blackScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.s_player = position.SideToMove;
        board.B_Kill = false;
        board.FindAllBeatings();
    }
}
