#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The game as it stands, for a player who comes back to their seat: the start position, the moves made, the
/// position on the board with its side to move (a chain may be half made), the pawns-taken counters and the
/// side the returning player plays. The
/// client plays the moves through the rules before it lays anything out, so a record that does not hold
/// together changes nothing.
/// </summary>
public static class NetworkGameState
{
    public static void Write(NetworkWriter writer, Board board, string receiversSide)
    {
        var recorder = board.GetComponent<MoveRecorder>();
        writer.TryWriteString(Fen.Format(recorder.StartPosition, recorder.StartSide));
        writer.WritePackedUInt32((uint)recorder.Moves.Count);
        foreach (var move in recorder.Moves) writer.TryWriteString(move.Notation);
        board.FillArrayg_pawns();
        var now = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(board.g_pawns, now);
        writer.TryWriteString(Fen.Format(now, Game.s_player));
        writer.WritePackedUInt32((uint)board.WScore);
        writer.WritePackedUInt32((uint)board.BScore);
        writer.TryWriteString(receiversSide);
    }

    /// <summary>Lays the game out on this board; the side this player plays; a malformed or impossible record is refused whole.</summary>
    public static string Read(NetworkReader reader, Board board, GameObject whitePawn, GameObject blackPawn)
    {
        string start = reader.ReadString();
        uint count = reader.ReadPackedUInt32();
        // Each move takes at least two bytes, so a count beyond what is left is a lie.
        if (count > reader.Remaining / 2) throw new MalformedMessageException($"{count} moves in {reader.Remaining} bytes");
        var moves = new List<string>();
        for (uint i = 0; i < count; i++) moves.Add(reader.ReadString());
        string now = reader.ReadString();
        int whiteScore = (int)reader.ReadPackedUInt32(), blackScore = (int)reader.ReadPackedUInt32();
        string side = reader.ReadString();
        if (TurnProtocol.Opponent(side) is null) throw new MalformedMessageException($"\"{side}\" is no side");
        if (reader.Remaining != 0) throw new MalformedMessageException($"{reader.Remaining} bytes too many in the game state");
        var game = new PdnGame([new("FEN", start)], moves, "*");
        if (!PdnReplay.TryReplay(game, out var replay, out string error) || !Fen.TryParse(now, out var position, out error))
            throw new MalformedMessageException("the game state does not hold together: " + error);
        // The record ends where the board stands, or a half-made chain before it.
        Lay(board, replay.Positions[0], replay.Recorded().Moves, position, whiteScore, blackScore, whitePawn, blackPawn);
        return side;
    }

    /// <summary>A new game on this board: the starting position, White to move, nothing taken yet.</summary>
    public static void LayNewGame(Board board, GameObject whitePawn, GameObject blackPawn)
    {
        var start = Fen.StartPosition();
        Lay(board, start, [], start, 0, 0, whitePawn, blackPawn);
        board.WinPanel.SetActive(false);
        board.onceWictory = false;
    }

    private static void Lay(Board board, FenPosition start, IEnumerable<RecordedMove> moves, FenPosition position, int whiteScore, int blackScore,
        GameObject whitePawn, GameObject blackPawn)
    {
        BoardPosition.Lay(board.Engine, board, position.Board, whitePawn, blackPawn);
        NetworkScene.GatherPieces(board.Engine);
        board.GetComponent<MoveRecorder>().Load(start.Board, start.SideToMove, moves);
        board.WScore = whiteScore;
        board.BScore = blackScore;
        board.WhiteScore.Text = whiteScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        board.BlackScore.Text = blackScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.s_player = position.SideToMove;
        board.B_Kill = false;
        board.FindAllBeatings();
    }
}
