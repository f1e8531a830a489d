using Checkers3D.Game;

namespace Checkers3D.Tests;

[Collection(SceneTests.Name)]
public sealed class SceneListTests
{
    [Theory]
    [InlineData(SceneIndex.ColumnDrop)]
    public void AModeStillToComeSaysSoAndLeadsBackToTheMenu(int scene)
    {
        using var game = GameHarness.Boot(scene);
        game.Frames(2);
        Assert.Contains("Coming in a later version", game.Engine.Find("Description").GetComponent<UiText>().Text);

        game.Click(game.Engine.Find("BackButton").GetComponent<UiButton>());

        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }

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
