#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// What the game's icon is drawn from: the board, one crowned white piece on White's left corner square and a
/// camera close over it, low enough that the crown's points stand out. Not one of the scenes a player visits.
/// </summary>
public static class IconScene
{
    // The queen stands on the dark corner square a1, so the frame's corner frames it from below.
    private const int QueenX = 0, QueenZ = 0;
    private static readonly Vec3 CameraPosition = new(-1.45f, 1.5f, -1.45f);
    private static readonly Vec3 LookAt = new(0.25f, 0.32f, 0.25f);
    private const float FieldOfView = 29f;

    public static void Build(Engine engine)
    {
        BoardSet.Build(engine);
        var whitePawn = GameSceneBuilder.PieceTemplate("WhitePawn", GameArt.WhitePiece());
        var queenWhite = GameSceneBuilder.QueenTemplate("QueenWhite");
        GameSceneBuilder.PlacePiece(engine, new PiecePlacement(QueenX, QueenZ, "WhiteQueen"), whitePawn, null, queenWhite, null);

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = FieldOfView;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(LookAt);
    }
}
