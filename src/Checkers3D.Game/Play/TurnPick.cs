#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// One pick of the turn protocol, shared by the controllers: the picking ray through the pointer, or the
/// keyboard's down onto a square (at most 500 units); a marker becomes the clicked square, a piece of the side to move the active piece. No pick is
/// taken while a piece of the board is still moving: the grid is rebuilt from piece positions at a selection,
/// and a piece in mid-air would be read as standing on whatever square it is passing over.
/// </summary>
public static class TurnPick
{
    public const float MaxDistance = 500f;

    /// <summary>
    /// Whether a pick was made this frame, and its ray: a press of the pointer through the camera, else the
    /// keyboard's pick aimed at a square (<paramref name="keys"/>, none where the scene has no keyboard moves).
    /// </summary>
    public static bool Pressed(Engine engine, Camera camera, KeyboardMoves keys, out Ray ray)
    {
        if (engine.Input.GetPointerButtonDown(0))
        {
            ray = camera.ScreenPointToRay(engine.Input.PointerPosition);
            return true;
        }
        ray = default;
        return keys is not null && keys.TryTakePick(out ray);
    }

    /// <summary>What the pick hit, after acting on it; null when it hit nothing, the board is not at rest or the game is over.</summary>
    public static GameObject Take(Engine engine, Ray ray, Board board)
    {
        // A game ended on the clock leaves pieces of both sides on the board, none of them to be moved.
        if (board.onceWictory || board.a_animations.AnyPieceMoving()) return null;
        if (!engine.Physics.Raycast(ray, out var hit, MaxDistance)) return null;
        var picked = hit.GameObject;
        if (picked.Tag == "Quad") board.SetClickQuad(picked.Transform.Position);
        else if (picked.Tag == Game.s_player + "Pawn")
        {
            board.FindAllBeatings();
            board.SetActivePawn(picked);
        }
        return picked;
    }
}
