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
        // Challenges are set for the six-ply search; takeback and hints would give their answers away.
        bool challenge = options?.NextToUnlock > 0;
        controller.level = challenge ? ComputerLevel.Normal : ComputerLevels.Stored(engine.Settings);
        // A level is numbered from 1 and unlocks the one after it.
        scene.Saver.Event = challenge ? $"Challenge {options.NextToUnlock - 1}" : "Against the computer";
        UiBuilder.Text(engine, scene.Notices, "ComputerLevel", "Computer: " + ComputerLevels.Name(controller.level),
            new Vec2(0.5f, 1f), new Vec2(0f, -95f), new Vec2(300, 30), 20f);
        if (!challenge)
            PlayScene.AddTakebackAndHint(scene, ["White"], controller.level, () => controller.thinking.ActiveSelf || Game.s_player != "White", null);
        EnginePanel.Build(engine, scene, controller);
        // Created after the controller, so its first frame comes after the controller has made White the side to move.
        engine.CreateObject("CameraIntro").AddComponent<LocalSceneCameraAnim>();
    }
}
