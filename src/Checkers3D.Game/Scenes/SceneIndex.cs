namespace Checkers3D.Game;

/// <summary>
/// Every scene of the game by index and name, listed once. Indices 0 to 4 are fixed: menus, controllers and
/// peers load them by number. The rest are ours and may be renumbered, so nothing refers to them by a bare number.
/// </summary>
public static class SceneIndex
{
    public const int MainMenu = 0;
    public const int Local = 1;
    public const int AI = 2;
    public const int Network = 3;
    public const int AiVsAi = 4;
    public const int ColourChoice = 5;
    public const int ColumnDrop = 6;
    public const int DragBoard = 7;
    public const int Challenges = 8;
    public const int Replay = 9;
    public const int Puzzles = 10;
    public const int PositionEditor = 11;

    /// <summary>The scene list in index order: each entry's position is its index.</summary>
    public static readonly IReadOnlyList<(int Index, string Name, Action<Engine> Build)> All =
    [
        (MainMenu, MainMenuScene.Name, OpenMainMenu),
        (Local, LocalScene.Name, LocalScene.Build),
        (AI, AiScene.Name, AiScene.Build),
        (Network, NetworkScene.Name, NetworkScene.Build),
        (AiVsAi, AiVsAiScene.Name, AiVsAiScene.Build),
        (ColourChoice, ColourChoiceScene.Name, ColourChoiceScene.Build),
        (ColumnDrop, ColumnDropScene.Name, ColumnDropScene.Build),
        (DragBoard, DragBoardScene.Name, DragBoardScene.Build),
        (Challenges, ChallengesScene.Name, ChallengesScene.Build),
        (Replay, ReplayScene.Name, ReplayScene.Build),
        (Puzzles, PuzzlesScene.Name, PuzzlesScene.Build),
        (PositionEditor, PositionEditorScene.Name, PositionEditorScene.Build),
    ];

    // Every way back to the menu ends the game it came from, so the next game opens with White unless the
    // colour choice says otherwise; a game left on Black's turn would otherwise hand Black the next opening.
    private static void OpenMainMenu(Engine engine)
    {
        Game.s_player = "White";
        MainMenuScene.Build(engine);
    }

    /// <summary>The name a scene is listed under.</summary>
    public static string NameOf(int index) => All[index].Name;

    /// <summary>Adds every scene to an engine's list, in index order, and gives the engine its own side to move.</summary>
    public static void Register(Engine engine) => Register(engine, null);

    /// <summary>
    /// The same list, with the computer-against-computer scene putting its games into
    /// <paramref name="aiVsAiResults"/> instead of "wyniki.csv" in the working folder (headless runs, tests).
    /// </summary>
    public static void Register(Engine engine, IGameResults? aiVsAiResults)
    {
        // Before any scene reads the store: a value out of its range must never reach the game.
        SettingsKeys.DropOutOfRange(engine.Settings, engine.Log);
        for (int i = 0; i < All.Count; i++)
        {
            var (index, name, build) = All[i];
            if (index == AiVsAi && aiVsAiResults != null) build = e => AiVsAiScene.Build(e, aiVsAiResults);
            // A misplaced entry would silently shift every later scene; fail at start-up instead.
            if (index != i) throw new InvalidOperationException($"scene \"{name}\" is listed at {i} but numbered {index}");
            engine.Scenes.Add(name, build);
        }
    }
}
