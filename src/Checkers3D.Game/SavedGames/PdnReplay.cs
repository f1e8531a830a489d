namespace Checkers3D.Game;

/// <summary>
/// A PDN game played through the rules from its start: every position, and the side to move in it. A side with no
/// move passes, as the computer does on the board.
/// </summary>
public sealed class PdnReplay
{
    private PdnReplay(List<FenPosition> positions, List<State> moves, List<string> sides)
    {
        Positions = positions;
        Moves = moves;
        Sides = sides;
    }

    /// <summary>The start, then the position after each move.</summary>
    public IReadOnlyList<FenPosition> Positions { get; }

    /// <summary>Each move as the rules make it, with its full record.</summary>
    public IReadOnlyList<State> Moves { get; }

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
        var played = new List<State>();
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
            var move = legal.FirstOrDefault(m => MoveNotation.Format(m.i_moves) == game.Moves[n]);
            if (move == null)
            {
                error = $"move {n + 1} \"{game.Moves[n]}\" is illegal for {side} in {Fen.Format(board, side)}";
                return false;
            }
            board = move.i_pawns1D;
            side = TurnProtocol.Opponent(side);
            played.Add(move);
            sides.Add(TurnProtocol.Opponent(side));
            positions.Add(new FenPosition(board, side));
        }
        replay = new PdnReplay(positions, played, sides);
        error = null;
        return true;
    }
}
