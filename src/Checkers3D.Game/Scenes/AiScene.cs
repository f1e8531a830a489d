namespace Checkers3D.Game;

/// <summary>Scene 2, "AI": a person (White) against the computer (Black).</summary>
public static class AiScene
{
    public const string Name = "AI";

    public static void Build(Engine engine) => Build(engine, null);

    /// <summary>The scene from a given position (tests, puzzles); null options give the starting position.</summary>
    public static void Build(Engine engine, GameSceneOptions options)
    {
        var scene = PlayScene.Build(engine, options, peoplesSides: ["White"]);
        PlayScene.SetEndTitles(scene, "You win", "The computer wins", blackWinIsALoss: true);
        var controller = scene.StartPoint.AddComponent<PlayerLocal>();
        controller.T1 = scene.WhiteTurn;
        controller.T2 = scene.BlackTurn;
        var thinking = UiBuilder.Text(engine, scene.Notices, "thinking", "Thinking…", new Vec2(0.5f, 0.86f), Vec2.Zero, new Vec2(300, 40), 26f);
        controller.thinking = thinking.GameObject;
        UiBuilder.Text(engine, scene.Notices, "ComputerLevel", "Computer: " + ComputerLevels.Name(ComputerLevels.Stored(engine.Settings)),
            new Vec2(0.5f, 1f), new Vec2(0f, -95f), new Vec2(300, 30), 20f);
        // Created after the controller, so its first frame comes after the controller has made White the side to move.
        engine.CreateObject("CameraIntro").AddComponent<LocalSceneCameraAnim>();
    }
}
