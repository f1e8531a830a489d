#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The move half of the turn that every controller follows: the active piece goes to the picked marker, is
/// crowned on its far row, captures again when it can, and otherwise the turn passes to the other side.
/// Controllers add their own timing, indicators and animation around these steps.
/// </summary>
public static class TurnProtocol
{
    /// <summary>Carries out the picked move; true when the turn passed to the other side.</summary>
    public static bool Move(Board board, bool animated)
    {
        var landing = board.GetClickQuad();
        if (animated) board.MovePawn(landing);
        else
        {
            var from = board.GetActivePawn().Transform.Position;
            board.MovePawnWithoutAnimation(new Vec2(from.X, from.Z), new Vec2(landing.X, landing.Z));
        }
        board.MakeQueen(board.G_Pawns, landing, Game.s_player);
        board.CapturingAgain = null;
        // A side that is neither White nor Black moves its piece and hands nothing over.
        if (Opponent(Game.s_player) is not { } opponent) return false;
        if (CapturesAgain(board, landing, opponent))
        {
            board.CapturingAgain = board.GetActivePawn();
            return false;
        }
        Game.s_player = opponent;
        return true;
    }

    /// <summary>The last step of every move: the obligation of the side now to move, and no markers left.</summary>
    public static void Finish(Board board, Game game)
    {
        board.FindAllBeatings();
        game.DestroyQuads();
    }

    public static string Opponent(string side) => side switch { "White" => "Black", "Black" => "White", _ => null };

    // Only capture markers are offered while the obligation holds, so a set obligation means the move captured.
    // The active piece's name is read after crowning: a pawn crowned by a capture continues as a queen.
    private static bool CapturesAgain(Board board, Vec3 landing, string opponent)
    {
        if (!board.B_Kill) return false;
        board.B_Kill = false;
        board.FindBeating(landing, opponent, board.GetActivePawn().Name);
        return board.B_Kill;
    }
}
