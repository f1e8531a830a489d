namespace Checkers3D.Game;

/// <summary>
/// One pick of the turn protocol, shared by the controllers: the picking ray through the pointer (at most 500
/// units); a marker becomes the clicked square, a piece of the side to move the active piece.
/// </summary>
public static class TurnPick
{
    public const float MaxDistance = 500f;

    /// <summary>What the pick hit, after acting on it; null when it hit nothing.</summary>
    public static GameObject Take(Engine engine, Camera camera, Board board)
    {
        var ray = camera.ScreenPointToRay(engine.Input.PointerPosition);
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
