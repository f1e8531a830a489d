#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// A PDN game played through the rules from its start: every position, and the side to move in it. A side with no
/// move passes, as the computer does on the board.
/// </summary>
public sealed class PdnReplay
{
    private PdnReplay(List<FenPosition> positions, List<LegalMove> moves, List<string> sides)
    {
        Positions = positions;
        Moves = moves;
        Sides = sides;
    }

    /// <summary>The start, then the position after each move.</summary>
    public IReadOnlyList<FenPosition> Positions { get; }

    /// <summary>Each move as the rules make it, with its full record.</summary>
    public IReadOnlyList<LegalMove> Moves { get; }

    /// <summary>The side that made each move.</summary>
    public IReadOnlyList<string> Sides { get; }

    public string FinalFen => Fen.Format(Positions[^1].Board, Positions[^1].SideToMove);

    public static bool TryReplay(PdnGame game, out PdnReplay replay, out string error)
    {
        replay = null;
        if (!Fen.TryParse(game.StartFen, out var start, out error))
        {
            error = "[FEN] tag: " + error;
            return false;
        }
        var positions = new List<FenPosition> { start };
        var played = new List<LegalMove>();
        var sides = new List<string>();
        var board = start.Board;
        string side = start.SideToMove;
        for (int n = 0; n < game.Moves.Count; n++)
        {
            var legal = LegalMoves.Of(board, side);
            if (legal.Count == 0)
            {
                side = TurnProtocol.Opponent(side);
                legal = LegalMoves.Of(board, side);
            }
            var move = legal.FirstOrDefault(m => m.Notation == game.Moves[n]);
            if (move == null)
            {
                error = $"move {n + 1} \"{game.Moves[n]}\" is illegal for {side} in {Fen.Format(board, side)}";
                return false;
            }
            board = move.After;
            side = TurnProtocol.Opponent(side);
            played.Add(move);
            sides.Add(TurnProtocol.Opponent(side));
            positions.Add(new FenPosition(board, side));
        }
        replay = new PdnReplay(positions, played, sides);
        error = null;
        return true;
    }

    /// <summary>The moves as the move list records them, with the pawns-taken counters before each and at the end.</summary>
    public (List<RecordedMove> Moves, int WhiteScore, int BlackScore) Recorded()
    {
        var moves = new List<RecordedMove>();
        int white = 0, black = 0;
        for (int i = 0; i < Moves.Count; i++)
        {
            var move = Moves[i];
            var before = Positions[i].Board;
            moves.Add(new RecordedMove(Sides[i], move.Notation, move.From, move.Landing, before, move.After, white, black));
            int taken = PawnCaptures(before, move);
            if (Sides[i] == "White") white += taken;
            else black += taken;
        }
        return (moves, white, black);
    }

    /// <summary>
    /// The pieces a move's record takes as the board counts them in play: each hop of a pawn's capture until it
    /// reaches the far row and is crowned; captures by queens are not counted.
    /// </summary>
    private static int PawnCaptures(int[] before, LegalMove move)
    {
        int piece = before[move.From];
        if (!move.IsCapture || piece is not (Constants.WhitePawnNumber or Constants.BlackPawnNumber)) return 0;
        int farRow = piece == Constants.WhitePawnNumber ? 7 : 0;
        int hops = 0;
        for (int k = 1; k < move.Path.Length; k++)
        {
            hops++;
            if (PaddedBoard.Square(move.Path[k]).Y == farRow) break;
        }
        return hops;
    }
}
