#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// A side's pieces stacked beside the board until the board places its own. The stack carries a
/// <see cref="Piece"/> of its side, so the board, which looks for both sides' pieces every frame, does not call
/// the game won during the wait; once the grid holds pieces the stack is put away.
/// </summary>
public class PieceStack : Behaviour
{
    public G12Board board;

    protected override void Update()
    {
        foreach (var piece in board.pieces)
        {
            if (piece is null) continue;
            GameObject.SetActive(false);
            return;
        }
    }
}
