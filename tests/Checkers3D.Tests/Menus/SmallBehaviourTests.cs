/*
 * Checks small components one at a time: a countdown, an object kept across loads, a level
 * selector, a timed scene change and a log line. SceneOf builds a scene with just the objects a
 * component needs, and CountdownFrom uses it for the countdown tests. The tests then move the
 * clock by frames, seconds or steps of zero length, and read the component's fields.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Timeout = Checkers3D.Game.Timeout;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// The one scene registered gets index 0. No frame has been run when the game is returned, and
    /// the caller has to dispose it.
    /// </summary>
    private static GameHarness SceneOf(Action<Engine> build)
    {
        var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Test", build));
        game.Engine.Scenes.LoadImmediately(0);
        return game;
    }

    private static GameHarness CountdownFrom(float time)
    {
        return SceneOf(engine =>
        {
            var countdown = engine.CreateObject("Countdown").AddComponent<Timeout>();
            countdown.time = time;
            countdown.TimeoutPanel = engine.CreateObject("TimeoutPanel");
            countdown.TimeOutText = engine.CreateObject("TimeOutText").AddComponent<UiText>();
        });
    }

    private static Timeout Countdown(GameHarness game) => game.Engine.Find("Countdown").GetComponent<Timeout>();

    [Fact]
    public void TheCountdownShowsMinutesAndSecondsWithTwoDigits()
    {
        // 125 seconds are 2 minutes and 5 seconds. The one frame takes off only a fraction, which
        // rounding brings back to 5.
        using var game = CountdownFrom(125f);
        game.Frames(1);
        Assert.Equal("02 : 05", Countdown(game).TimeOutText.Text);
        Assert.False(Countdown(game).TimeoutPanel.ActiveSelf);
    }

    [Fact]
    public void SecondsThatRoundToSixtyKeepThePreviousText()
    {
        using var game = CountdownFrom(119.6f);
        var countdown = Countdown(game);
        // A step of zero length runs the update without taking time off, so the value stays
        // exactly 119.6.
        game.Engine.Step(0f);
        countdown.TimeOutText.Text = "previous";
        game.Engine.Step(0f);
        Assert.Equal(119.6f, countdown.time);
        // 119.6 is 1 minute and 59.6 seconds, which would round to 60. The label is then not
        // written, so the marker text stays. At 119.4 the seconds round to 59 and the label is
        // written again.
        Assert.Equal("previous", countdown.TimeOutText.Text);
        countdown.time = 119.4f;
        game.Engine.Step(0f);
        Assert.Equal("01 : 59", countdown.TimeOutText.Text);
    }

    [Fact]
    public void AtZeroThePanelAppearsAndTheTimeStopsChanging()
    {
        // The start value is chosen so that the first frame does not yet finish the countdown and
        // the second takes it below zero. It stops at that negative value and is not set to 0.
        using var game = CountdownFrom(0.02f);
        game.Frames(1);
        var countdown = Countdown(game);
        Assert.False(countdown.TimeoutPanel.ActiveSelf);
        game.Frames(1);
        Assert.True(countdown.TimeoutPanel.ActiveSelf);
        float stopped = countdown.time;
        Assert.True(stopped < 0f);
        game.Frames(3);
        Assert.Equal(stopped, countdown.time);
        Assert.True(countdown.TimeoutPanel.ActiveSelf);
    }

    [Fact]
    public void DontKeepsOneCopyAcrossLoads()
    {
        using var game = SceneOf(engine => engine.CreateObject("Keeper").AddComponent<dONT>());
        var first = game.Engine.Find("Keeper");
        // The scene's builder creates a Keeper on every load, so without the component's check
        // there would be three after these loads.
        game.Engine.Scenes.Load(0);
        game.Frames(2);
        game.Engine.Scenes.Load(0);
        game.Frames(2);
        Assert.Same(first, Assert.Single(game.Engine.Components.All<dONT>()).GameObject);
    }

    /// <summary>
    /// With nothing stored only level 1 is usable. A stored 9 is beyond the five buttons and simply
    /// leaves them all usable.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void TheLevelSelectorLocksTheLevelsAboveTheLevelReached(int? reached, int usable)
    {
        using var game = SceneOf(engine =>
        {
            var selector = engine.CreateObject("Levels").AddComponent<LevelSelector>();
            selector.levelButtons = Enumerable.Range(1, 5).Select(i => engine.CreateObject($"Level{i}").AddComponent<UiButton>()).ToArray();
        });
        // The level is stored after the scene has loaded and still counts, because the selector
        // applies it only later.
        if (reached is { } level) game.Engine.Settings.SetInt("levelReached", level);
        var buttons = game.Engine.Find("Levels").GetComponent<LevelSelector>().levelButtons;
        // The two waits bracket the moment of locking: nothing is locked at 1.9 seconds, and by
        // 2.1 seconds it has happened.
        game.Seconds(1.9f);
        Assert.All(buttons, b => Assert.True(b.Interactable));
        game.Seconds(0.2f);
        // For a level reached of 3 the expected row is true, true, true, false, false.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= usable), buttons.Select(b => b.Interactable));
    }

    [Fact]
    public void TheSceneLoaderHandsOverToTheTwoPlayerGameAfterEightSeconds()
    {
        var game = GameHarness.Create(registerScenes: e =>
        {
            // The regular scenes are registered first so that they keep their fixed indices.
            // Splash comes after them and is therefore looked up by name.
            SceneIndex.Register(e);
            e.Scenes.Add("Splash", engine => engine.CreateObject("Splash").AddComponent<SceneLoader>());
        });
        using (game)
        {
            game.Engine.Scenes.LoadImmediately(game.Engine.Scenes.IndexOf("Splash"));
            game.Seconds(7.9f);
            Assert.Equal("Splash", game.Engine.Scenes.ActiveSceneName);
            game.Seconds(0.2f);
            Assert.Equal(SceneIndex.Local, game.Engine.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void The_menu_panels_note_their_start_only_among_the_debug_lines()
    {
        using var game = GameHarness.Boot(SceneIndex.MainMenu);
        game.Frames(2);
        // The message is matched with the spelling the code logs. Assert.Single demands exactly
        // one such entry and returns it, so its level can be checked.
        var entry = Assert.Single(game.Log.Entries, e => e.Message == "Managment");
        Assert.Equal(LogLevel.Debug, entry.Level);
    }
}
