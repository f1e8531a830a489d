#nullable disable
namespace Checkers3D.Game;

/// <summary>Scene 1, "Local": two people on one device.</summary>
public static class LocalScene
{
    public const string Name = "Local";

    /// <summary>The scene from the position the editor left, else from the starting position.</summary>
    public static void Build(Engine engine) =>
        Build(engine, EditedPosition.TryTake(engine, out var edited, out _) ? new GameSceneOptions { Pieces = BoardPosition.ToPlacements(edited.Board) } : null);

    /// <summary>The scene from a given position (tests, puzzles); null options give the starting position.</summary>
    public static void Build(Engine engine, GameSceneOptions options)
    {
        var scene = PlayScene.Build(engine, options);
        PlayScene.SetEndTitles(scene, "White wins", "Black wins");
        scene.Saver.Event = "Two players";
        var (position, rotation) = CameraClips.OpeningPose(Game.s_player);
        scene.MainCamera.Transform.Position = position;
        scene.MainCamera.Transform.Rotation = rotation;
        var controller = scene.StartPoint.AddComponent<PlayerLocal1vs1>();
        controller.T1 = scene.WhiteTurn;
        controller.T2 = scene.BlackTurn;
        controller.keys = scene.StartPoint.GetComponent<KeyboardMoves>();
        controller.animition = PlayScene.TurnIndicator(engine, Game.s_player);
        Clocks.Build(scene).Begin(TimeControl.Stored(engine.Settings));
        PlayScene.AddTakebackAndHint(scene, ["White", "Black"], ComputerLevel.Normal, () => PlayerLocal1vs1.isAnimating, controller.TurnRestored);
    }
}
