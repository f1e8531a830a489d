/*
 * Drives the challenges scene through button clicks and Escape, checking after each step which
 * screens are active and which scene is loaded. From a help card, the first Escape returns to the
 * list and the second leaves for the main menu. With a level open, Escape must neither change the
 * scene nor bring the list back.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The back key in the challenges steps back one screen at a time.</summary>
public sealed class ChallengesBackKeyTests
{
    private static void Press(GameHarness game, string button) => game.Click(game.Engine.Find(button).GetComponent<UiButton>());

    private static void Back(GameHarness game)
    {
        // The tap only queues the key; PlayInput delivers it, and the extra frames let its effect
        // show before the asserts.
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        game.Frames(2);
    }

    /// <summary>
    /// Single throws when the name is missing or repeated, so false means the object exists but is
    /// inactive.
    /// </summary>
    private static bool Shown(GameHarness game, string name) => game.Engine.Objects.Single(o => o.Name == name).ActiveSelf;

    [Theory]
    [InlineData("RulesButton", "Local")]
    [InlineData("ComputerButton", "AI")]
    public void AHelpCardClosesToTheListAndTheListGoesBackToTheMainMenu(string button, string card)
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.Frames(2);
        Press(game, button);
        Assert.True(Shown(game, card));
        // A card over the list, not a black window: the list and the scene's camera stay, shaded, under it.
        Assert.True(Shown(game, "LevelList"));
        Assert.NotNull(game.Engine.MainCamera);
        var level = game.Engine.Find("Level1Button").GetComponent<UiButton>();
        // Hit-tests the centre of a list button, then climbs to the root of whatever is on top.
        // Ending at the card proves that it covers the button and would take the click.
        var top = game.Engine.Ui.TopmostAt(level.Rect.ScreenRect.Center).GameObject.Transform;
        while (top.Parent is not null) top = top.Parent;
        Assert.Equal(card, top.GameObject.Name);

        Back(game);
        Assert.False(Shown(game, card));
        Assert.True(Shown(game, "LevelList"));
        Assert.Equal(SceneIndex.Challenges, game.Engine.Scenes.ActiveSceneIndex);

        Back(game);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void InAnOpenLevelTheBackKeyLeavesTheListHidden()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.Seconds(1f);
        Press(game, "Level1Button");
        game.Seconds(1f);
        Assert.True(Shown(game, "Level1"));

        Back(game);
        Assert.Equal(SceneIndex.Challenges, game.Engine.Scenes.ActiveSceneIndex);
        // Guards against Escape treating the open level like a help card and showing the list over
        // it.
        Assert.False(Shown(game, "LevelList"));
        Assert.True(Shown(game, "Level1"));
    }
}
