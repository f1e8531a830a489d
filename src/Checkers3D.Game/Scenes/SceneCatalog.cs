namespace Checkers3D.Game;

/// <summary>The game's scenes by index, as the menus and the command line name them.</summary>
public static class SceneCatalog
{
    /// <summary>Adds every scene to an engine's list, in index order.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Add(LocalScene.Name, LocalScene.Build);
        engine.Scenes.Add(AiScene.Name, AiScene.Build);
        engine.Scenes.Add(ColourChoiceScene.Name, ColourChoiceScene.Build);
    }

    /// <summary>The index of a scene by name in the registered order.</summary>
    public static int IndexOf(string name)
    {
        var engine = new Engine(new EngineOptions { LogToStandardError = false });
        Register(engine);
        int index = engine.Scenes.IndexOf(name);
        engine.Dispose();
        return index;
    }
}
