namespace Checkers3D.Game;

/// <summary>The game's scenes by index, as the menus and the command line name them.</summary>
public static class SceneCatalog
{
    /// <summary>Adds every scene to an engine's list, in index order.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add("Demo", DemoBoardScene.Build);
    }
}
