namespace Checkers3D.Game;

/// <summary>Scene 1, "Local": two people on one device.</summary>
public static class LocalScene
{
    public const string Name = "Local";

    public static void Build(Engine engine)
    {
        var scene = PlayScene.Build(engine);
        PlayScene.SetEndTitles(scene, "White wins", "Black wins", blackWinIsALoss: false);
        var (position, rotation) = CameraClips.OpeningPose(Game.s_player);
        scene.MainCamera.Transform.Position = position;
        scene.MainCamera.Transform.Rotation = rotation;
        var controller = scene.StartPoint.AddComponent<PlayerLocal1vs1>();
        controller.T1 = scene.WhiteTurn;
        controller.T2 = scene.BlackTurn;
        controller.animition = PlayScene.TurnIndicator(engine);
    }
}
