/*
 * Checks the words players see beside the board and on the end panel, in the two-player, AI and
 * level scenes. Games are ended by destroying every piece of one side and running a few frames, in
 * which the scene notices and shows its result. ShownTexts gathers what is visible, and most
 * checks compare against that list. The shared harness starts in the local scene, and a test that
 * needs another scene loads it or makes its own harness.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

public sealed class HudTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot(SceneIndex.Local);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Leaves out hidden and empty texts, so a blank name label cannot count as something the
    /// player reads.
    /// </summary>
    private string[] ShownTexts() => _game.Engine.Components.All<UiText>()
        .Where(t => t.IsShown && t.Text.Length > 0).Select(t => t.Text).ToArray();

    [Fact]
    public void Without_stored_names_the_cards_still_say_whose_score_is_whose()
    {
        _game.Frames(3);
        // The name label is empty here, so "White" and "Black" below must come from other texts on
        // the cards.
        Assert.Equal("", _game.Engine.Find("displayWtext").GetComponent<UiText>().Text);
        var shown = ShownTexts();
        Assert.Contains("White", shown);
        Assert.Contains("Black", shown);
        Assert.Equal(2, shown.Count(t => t == "0"));
        // The counters count pawns, not queens, and say so.
        Assert.Equal(2, shown.Count(t => t == "Pawns taken"));
    }

    [Theory]
    [InlineData(SceneIndex.Local, "BlackPawn", "White wins")]
    [InlineData(SceneIndex.Local, "WhitePawn", "Black wins")]
    [InlineData(SceneIndex.AI, "BlackPawn", "You win")]
    [InlineData(SceneIndex.AI, "WhitePawn", "The computer wins")]
    public void The_end_panel_names_the_winner_in_the_words_of_the_mode(int scene, string losersTag, string title)
    {
        _game.Engine.Scenes.LoadImmediately(scene);
        _game.Frames(3);
        // The tag is the loser's: removing all of BlackPawn makes White the winner.
        // DestroyImmediate takes the pieces away before the next frame looks at the board.
        foreach (var piece in _game.Engine.FindGameObjectsWithTag(losersTag)) _game.Engine.DestroyImmediate(piece);
        _game.Frames(3);
        var shown = ShownTexts();
        Assert.Contains(title, shown);
        Assert.DoesNotContain("Level Complete", shown);
        Assert.DoesNotContain("Level Failed", shown);
    }

    [Fact]
    public void A_level_keeps_the_level_words()
    {
        // Level wording belongs to PlayScene, so this test registers one on a harness of its own.
        using var level = GameHarness.Create(registerScenes: e => e.Scenes.Add("Level1", engine => PlayScene.Build(engine)));
        level.Engine.Scenes.LoadImmediately(0);
        level.Frames(2);
        foreach (var piece in level.Engine.FindGameObjectsWithTag("BlackPawn")) level.Engine.DestroyImmediate(piece);
        level.Frames(3);
        Assert.True(level.Engine.Find("LevelComplete").GetComponent<UiText>() is { IsShown: true, Text: "Level Complete" });
    }

    [Fact]
    public void The_end_panel_keeps_its_bottom_strip_free_for_the_controls()
    {
        _game.Frames(3);
        foreach (var piece in _game.Engine.FindGameObjectsWithTag("BlackPawn")) _game.Engine.DestroyImmediate(piece);
        _game.Frames(3);
        var panel = _game.Engine.Find("WinPanel").GetComponent<RectTransform>().ScreenRect;
        var shown = ShownTexts();
        Assert.Contains("Winner", shown);
        Assert.Contains("Loser", shown);
        // The panel is 440 units high in its own layout, so this is the number of screen pixels
        // per unit. A panel 660 px high gives 1.5, and the free strip of 120 units is then 180 px.
        float scale = panel.Height / 440f;
        foreach (var text in _game.Engine.Components.All<UiText>())
        {
            // Only texts directly under the panel are checked. Captions nested deeper, such as one
            // inside a button, may lie in the strip. Y grows upward, so a text's Y is its lower
            // edge.
            if (!text.IsShown || text.Transform.Parent != _game.Engine.Find("WinPanel").Transform) continue;
            Assert.True(text.Rect.ScreenRect.Y >= panel.Y + 120f * scale, $"{text.GameObject.Name} stays above the controls' strip");
        }
    }
}
