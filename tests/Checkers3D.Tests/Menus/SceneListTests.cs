/*
 * Pins the fixed scene indices to the names they are registered under, "MainManu" spelled just so,
 * and keeps ColourChoice numbered above AiVsAi.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class SceneListTests
{
    [Fact]
    public void TheFixedIndicesNameTheScenesTheControllersCompare()
    {
        using var game = GameHarness.Create();
        Assert.Equal("MainManu", game.Engine.Scenes.NameOf(SceneIndex.MainMenu));
        Assert.Equal("Local", game.Engine.Scenes.NameOf(SceneIndex.Local));
        Assert.Equal("AI", game.Engine.Scenes.NameOf(SceneIndex.AI));
        Assert.True(SceneIndex.ColourChoice > SceneIndex.AiVsAi);
    }
}
