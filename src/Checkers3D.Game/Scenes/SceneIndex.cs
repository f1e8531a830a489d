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

    /// <summary>The scene list in index order: each entry's position is its index.</summary>
    public static readonly IReadOnlyList<(int Index, string Name, Action<Engine> Build)> All =
    [
        (MainMenu, MainMenuScene.Name, MainMenuScene.Build),
        (Local, LocalScene.Name, LocalScene.Build),
        (AI, AiScene.Name, AiScene.Build),
        (Network, "Network", engine => ComingSoonScene.Build(engine, "Network play",
            "Play a friend on another computer, over the internet or the local network.")),
        (AiVsAi, "AivsAi", engine => ComingSoonScene.Build(engine, "Computer against computer",
            "Watch the computer play itself at two depths, every game written to wyniki.csv.")),
        (ColourChoice, ColourChoiceScene.Name, ColourChoiceScene.Build),
        (ColumnDrop, ColumnDropScene.Name, ColumnDropScene.Build),
    ];

    /// <summary>The name a scene is listed under.</summary>
    public static string NameOf(int index) => All[index].Name;

    /// <summary>Adds every scene to an engine's list, in index order.</summary>
    public static void Register(Engine engine)
    {
        for (int i = 0; i < All.Count; i++)
        {
            var (index, name, build) = All[i];
            // A misplaced entry would silently shift every later scene; fail at start-up instead.
            if (index != i) throw new InvalidOperationException($"scene \"{name}\" is listed at {i} but numbered {index}");
            engine.Scenes.Add(name, build);
        }
    }
}
