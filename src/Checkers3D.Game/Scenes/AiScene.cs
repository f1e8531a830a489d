#nullable disable
namespace Checkers3D.Game;

/// <summary>Scene 2, "AI": a person against the computer, the person on the side chosen in the menu (challenges: White).</summary>
public static class AiScene
{
    public const string Name = "AI";

    /// <summary>The scene from the position the editor left, the person on the side chosen there, else from the starting position.</summary>
    public static void Build(Engine engine) =>
        Build(engine, EditedPosition.TryTake(engine, out var edited, out string person)
            ? new GameSceneOptions { Pieces = BoardPosition.ToPlacements(edited.Board), PersonsSide = person, SideToMove = edited.SideToMove }
            : null);

    /// <summary>The scene from a given position (tests, puzzles); null options give the starting position.</summary>
    public static void Build(Engine engine, GameSceneOptions options)
    {
        // Challenges are set for the six-ply search and for White; takeback and hints would give their answers away.
        bool challenge = options?.NextToUnlock > 0;
        string person = options?.PersonsSide ?? (challenge ? "White" : PlayerSideChoice.Stored(engine.Settings));
        bool personIsWhite = person == "White";
        var scene = PlayScene.Build(engine, options, peoplesSides: [person]);
        PlayScene.SetEndTitles(scene, personIsWhite ? "You win" : "The computer wins", personIsWhite ? "The computer wins" : "You win", person);
        scene.Board.personsSide = person;
        var controller = scene.StartPoint.AddComponent<PlayerLocal>();
        controller.s_playerColor = person;
        controller.openingSide = options?.SideToMove ?? "White";
        controller.T1 = personIsWhite ? scene.WhiteTurn : scene.BlackTurn;
        controller.T2 = personIsWhite ? scene.BlackTurn : scene.WhiteTurn;
        scene.MainCamera.GetComponent<ViewRecentre>().ownSide = person;
        var thinking = UiBuilder.Text(engine, scene.Notices, "thinking", "Thinking…", new Vec2(0.5f, 0.86f), Vec2.Zero, new Vec2(300, 40), 26f);
        controller.thinking = thinking.GameObject;
        controller.endgameBuild = UiBuilder.Text(engine, scene.Notices, "endgameBuild", "", new Vec2(0.5f, 1f), new Vec2(0f, -125f), new Vec2(400, 30), 20f);
        controller.endgameBuild.GameObject.SetActive(false);
        controller.keys = scene.StartPoint.GetComponent<KeyboardMoves>();
        controller.keys.peoplesTurn = () => Game.s_player == person && !controller.thinking.ActiveSelf;
        controller.level = options?.Level ?? (challenge ? ComputerLevel.Normal : ComputerLevels.Stored(engine.Settings));
        // A level is numbered from 1 and unlocks the one after it.
        scene.Saver.Event = challenge ? $"Challenge {options.NextToUnlock - 1}" : "Against the computer";
        UiBuilder.Text(engine, scene.Notices, "ComputerLevel", "Computer: " + ComputerLevels.Name(controller.level),
            new Vec2(0.5f, 1f), new Vec2(0f, -95f), new Vec2(300, 30), 20f);
        if (!challenge)
            PlayScene.AddTakebackAndHint(scene, [person], controller.level, () => controller.thinking.ActiveSelf || Game.s_player != person, null);
        EnginePanel.Build(engine, scene, controller);
        // The flight ends in the person's view, whoever opens.
        engine.CreateObject("CameraIntro").AddComponent<LocalSceneCameraAnim>().side = person;
    }
}
