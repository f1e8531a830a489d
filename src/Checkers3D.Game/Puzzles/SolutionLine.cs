#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Plays a puzzle's solution on the scene's board from the puzzle's position, both sides' moves, each hop picked
/// and animated as a person's would be, with a pause before every move so each position can be taken in.
/// </summary>
public static class SolutionLine
{
    public static IEnumerator Play(Board board, Game game, Puzzle puzzle, float pauseSeconds)
    {
        var position = puzzle.Position().Board;
        string side = puzzle.Solver;
        foreach (string notation in puzzle.Solution)
        {
            yield return new WaitForSeconds(pauseSeconds);
            var move = LegalMoves.Of(position, side).First(legal => legal.Notation == notation);
            for (int hop = 1; hop < move.Path.Length; hop++)
            {
                Hop(board, game, PaddedBoard.Square(move.Path[hop - 1]), PaddedBoard.Square(move.Path[hop]));
                // The grid is rebuilt from where the pieces stand at the next pick, so the hop must have landed.
                while (board.a_animations.AnyPieceMoving())
                    yield return null;
            }
            position = move.After;
            side = TurnProtocol.Opponent(side);
        }
    }

    // The picks of one hop: the piece, which shows its markers and tells the board where it starts, then the landing.
    private static void Hop(Board board, Game game, (int X, int Y) from, (int X, int Y) to)
    {
        board.FillArrayg_pawns();
        board.FindAllBeatings();
        board.SetActivePawn(board.G_Pawns[from.X, from.Y]);
        game.CheckActivePawn();
        board.SetClickQuad(new Vec3(to.X, Board.MarkerHeight, to.Y));
        TurnProtocol.Move(board, animated: true);
        TurnProtocol.Finish(board, game);
    }
}
