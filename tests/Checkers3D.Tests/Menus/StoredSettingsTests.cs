/*
 * Checks what the settings store holds and how the menu restores it: defaults of a first launch,
 * ranges of stored numbers, mute and volume, and the game counters. Values are put in before the
 * scene loads, since components read them as they start, and are read back after presses, scene
 * loads or a restart. A restart launches again on the same store, whereas a scene load stays in
 * the running engine. The two are tested apart, because objects can survive the second but not the
 * first.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class StoredSettingsTests
{
    [Fact]
    public void TheFirstLaunchWritesTheSoundDefaultsAndShowsDefaultNamesAndZeroCounters()
    {
        using var menu = MenuScene.Load();
        var settings = menu.Settings;
        Assert.Equal(1f, settings.GetFloat("Audiopref"));
        Assert.Equal(1f, settings.GetFloat("music"));
        // A read of 0 alone would not prove that the key was written, so its presence is asked for
        // as well.
        Assert.True(settings.HasKey("muteToggle"));
        Assert.Equal(0f, settings.GetFloat("muteToggle"));
        Assert.Equal(1, settings.GetInt("firstrun"));
        // The default names are the fields' placeholders, not their text.
        var fields = new[] { "InpPlayer1T1", "InpPlayer1T2", "InpPlayer2T1", "InpPlayer2T2" }.Select(menu.Field).ToList();
        Assert.All(fields, f => Assert.Equal("", f.Text));
        Assert.Equal(["Player1", "Player2", "Player1", "Computer"], fields.Select(f => f.Placeholder));
        Assert.Equal("0", menu.Label("GamesPlayed").Text);
        Assert.Equal("0", menu.Label("GamesWon").Text);
        Assert.Equal(1f, menu.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void EveryKeyOfTheTableReadsAsItsAbsentValueOnAnEmptyStore()
    {
        using var game = GameHarness.Create();
        var settings = game.Engine.Settings;
        foreach (var (key, kind, absent) in SettingsKeys.All)
            Assert.Equal(absent, kind == typeof(int) ? settings.GetInt(key) : kind == typeof(float) ? settings.GetFloat(key) : settings.GetString(key));
        // The number of distinct keys equals the number of entries only if no key is listed twice.
        Assert.Equal(SettingsKeys.All.Count, SettingsKeys.All.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void EveryStoredNumberHasARangeAndNoStringDoes()
    {
        // Both sides are sorted, so the comparison ignores the order of the table. It fails for a
        // number without a range as well as for a range that belongs to a string or to no key at
        // all.
        var numbers = SettingsKeys.All.Where(k => k.Kind != typeof(string)).Select(k => k.Key).Order();
        Assert.Equal(numbers, SettingsKeys.Ranges.Keys.Order());
    }

    [Fact]
    public void StoredNumbersOutsideTheirRangesReadAsTheirDefaultsWithOneWarningEach()
    {
        using var game = GameHarness.Create();
        // The file is written directly, because the test needs numbers that lie outside the
        // ranges. The restart then makes a new launch read it.
        File.WriteAllText(Path.Combine(game.DataFolder, SettingsStore.FileName), """
            {"ints": {"i_deep_white": 100, "i_deep_black": -3, "long": 2147483647, "wonCount": 4, "levelReached": 0},
             "floats": {"brightness": 50, "music": 0.5}}
            """);

        game.Restart();
        game.Engine.Scenes.LoadImmediately(SceneIndex.AiVsAi);
        game.Frames();

        var settings = game.Engine.Settings;
        // The five are i_deep_white, i_deep_black, long, levelReached and brightness. The wonCount
        // of 4 and the music value of 0.5 are in range and keep their values.
        Assert.Equal(5, game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("it reads as its default")));
        Assert.Contains(game.LogLines, line => line.Contains("\"i_deep_white\" holds 100, outside 3 to 7"));
        Assert.Equal((4, 0.5f), (settings.GetInt("wonCount"), settings.GetFloat("music")));
        // A rejected number counts as absent and not as stored with its default. Either key being
        // present would fail this line.
        Assert.False(settings.HasKey("brightness") || settings.HasKey("levelReached"));
        // The schedule starts again at its first pair instead of searching 100 plies deep.
        Assert.Equal((3, 3, 1), (settings.GetInt("i_deep_white"), settings.GetInt("i_deep_black"), settings.GetInt("long")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoredNumbersAtEitherEndOfTheirRangesAreKept(bool top)
    {
        using var game = GameHarness.Create();
        var settings = game.Engine.Settings;
        foreach (var (key, kind, _) in SettingsKeys.All.Where(k => SettingsKeys.Ranges.ContainsKey(k.Key)))
        {
            // The table keeps the bounds in one type for all numbers, so they are cast to the type
            // of the key before they are stored.
            var (min, max) = SettingsKeys.Ranges[key];
            if (kind == typeof(int)) settings.SetInt(key, (int)(top ? max : min));
            else settings.SetFloat(key, (float)(top ? max : min));
        }
        game.Frames();

        game.Restart();
        game.Frames();

        // No warning at the minimum or the maximum means that both bounds belong to the range.
        Assert.DoesNotContain(game.LogLines, line => line.Contains("it reads as its default"));
    }

    [Fact]
    public void MuteSurvivesARestartAndOneMoreChangeOfTheToggleUnmutes()
    {
        using var menu = MenuScene.Load();
        menu.Press("SoundButton");
        menu.Press("Mute");
        Assert.Equal(0f, menu.Engine.Audio.ListenerVolume);
        Assert.Equal(1f, menu.Settings.GetFloat("muteToggle"));

        menu.Relaunch();
        // The toggle is looked up after the relaunch, because the new launch builds new objects
        // and an earlier reference would show the old one.
        var toggle = menu.Widget<UiToggle>("Mute");
        Assert.True(toggle.IsOn);
        Assert.Equal(0f, menu.Engine.Audio.ListenerVolume);
        // Restoring the toggle ran MuteToggle, so the held state is muted and the stored values still say so.
        Assert.Equal(0f, menu.Settings.GetFloat("music"));

        menu.Press("SoundButton");
        // One press has to be enough. If the restored toggle and the held mute state disagreed,
        // the first press would only bring them together and the sound would stay off.
        menu.Press("Mute");
        Assert.False(toggle.IsOn);
        Assert.Equal(1f, menu.Engine.Audio.ListenerVolume);
        Assert.Equal(1f, menu.Settings.GetFloat("music"));
        Assert.Equal(0f, menu.Settings.GetFloat("muteToggle"));
    }

    [Fact]
    public void BackInTheMenuFromAGameTheMuteToggleStillUnmutesWithOneChange()
    {
        // This is the same round trip as after a restart, but within one run: the menu is left for
        // a game and loaded again, while the engine and its audio live on.
        using var menu = MenuScene.Load();
        menu.Press("SoundButton");
        menu.Press("Mute");
        menu.Engine.Scenes.Load(SceneIndex.Local);
        menu.Game.Frames(2);
        // Muting acts on the listener's volume, so it holds in the game scene too.
        Assert.Equal(0f, menu.Engine.Audio.ListenerVolume);
        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        Assert.True(menu.Widget<UiToggle>("Mute").IsOn);

        menu.Press("SoundButton");
        menu.Press("Mute");
        Assert.Equal(1f, menu.Engine.Audio.ListenerVolume);
        Assert.Equal(0f, menu.Settings.GetFloat("muteToggle"));
    }

    /// <summary>
    /// The stored number is compared with exactly 1. Neither 0.999 just below it nor 2 above it
    /// switches the toggle on.
    /// </summary>
    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void OnlyAStoredMuteToggleOfExactlyOneRestoresTheToggleOn(float stored, bool on)
    {
        using var menu = MenuScene.Load(s =>
        {
            // With firstrun at 1 the launch does not count as the first, so the defaults are not
            // written over the three values below.
            s.SetInt("firstrun", 1);
            s.SetFloat("Audiopref", 0.5f);
            s.SetFloat("music", 1f);
            s.SetFloat("muteToggle", stored);
        });
        Assert.Equal(on, menu.Widget<UiToggle>("Mute").IsOn);
        Assert.Equal(0.5f, menu.Widget<UiSlider>("Slider").Value);
        // The source takes its volume from Audiopref in all three rows, even when the toggle is
        // on, because muting works on the listener and not on this source.
        Assert.Equal(0.5f, menu.Widget<AudioSource>("Management").Volume);
    }

    [Fact]
    public void TheMusicLoopsOnTheManagementObjectIntoTheGameAndTheVolumeChosenStaysStored()
    {
        using var menu = MenuScene.Load();
        var music = menu.Widget<AudioSource>("Management");
        Assert.True(music.IsPlaying && music.Loop);
        menu.Widget<UiSlider>("Slider").Value = 0.3f;
        // The wait gives the menu time to pass the slider's value on to the music and to the store
        // before both are read.
        menu.Game.Seconds(0.6f);
        Assert.Equal(0.3f, music.Volume);
        Assert.Equal(0.3f, menu.Settings.GetFloat("Audiopref"));

        menu.Engine.Scenes.Load(SceneIndex.Local);
        menu.Game.Frames(3);
        Assert.Same(music, menu.Widget<AudioSource>("Management"));
        Assert.True(music.IsPlaying);
        Assert.Equal(0.3f, music.Volume);
        // The scene change must not start the music again: one play is recorded for the clip, and
        // the same source is still playing.
        Assert.Single(menu.Engine.Audio.Plays, p => p.Clip == GameSounds.Music);
    }

    [Fact]
    public void SavestatesOnAnEmptyStoreCountsOneGame()
    {
        using var menu = MenuScene.Load();
        // The method is called directly on a store without a count, so the missing value has to
        // count as 0.
        menu.Widget<Saveinfo>("SoundSettings").Savestates();
        Assert.Equal(1, menu.Settings.GetInt("gameplayed"));
    }

    [Fact]
    public void AResetShowsZeroGamesOnTheNextLoadOfTheStatistics()
    {
        using var menu = MenuScene.Load(s =>
        {
            s.SetInt("gameplayed", 5);
            s.SetInt("wonCount", 2);
        });
        Assert.Equal("5", menu.Label("GamesPlayed").Text);
        Assert.Equal("2", menu.Label("GamesWon").Text);
        menu.Press("StatsButton");
        menu.Press("ResetStatsButton");
        // The label changes as soon as the button is pressed. The load that follows fills it anew
        // from the store, which shows that the reset was stored as well.
        Assert.Equal("0", menu.Label("GamesPlayed").Text);

        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        Assert.Equal("0", menu.Label("GamesPlayed").Text);
        Assert.Equal("0", menu.Label("GamesWon").Text);
        Assert.Equal(0, menu.Settings.GetInt("wonCount"));
    }

    [Fact]
    public void GamePlayStateCountsOnTheCountItHolds()
    {
        using var menu = MenuScene.Load(s => s.SetInt("gameplayed", 4));
        var states = menu.Widget<States>("Canvas");
        // The store is changed behind the component, which took the count of 4 when the menu
        // loaded. It writes 4 + 1 = 5 and not 11, so it does not read the store again.
        menu.Settings.SetInt("gameplayed", 10);
        states.GamePlayState();
        Assert.Equal(5, menu.Settings.GetInt("gameplayed"));
    }

    /// <summary>
    /// A label that reads as a number replaces the stored count. Any other text, the empty one
    /// included, leaves the 3 that was there.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("not a count", 3)]
    [InlineData("", 3)]
    public void ASaveBySaveinfo1KeepsTheGamesPlayedAnInteger(string label, int stored)
    {
        // The scene holds only what Saveinfo1 works with. The slider field is not assigned here
        // although the test reads it later, so the component has to find the slider itself.
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Lobby", engine =>
        {
            engine.CreateObject("Management").AddComponent<AudioSource>();
            var canvas = UiBuilder.Canvas(engine);
            engine.CreateObject("Slider", canvas.Transform).AddComponent<UiSlider>();
            var holder = canvas.AddComponent<Saveinfo1>();
            holder.w1 = canvas.AddComponent<UiInputField>();
            holder.b1 = canvas.AddComponent<UiInputField>();
            holder.w2 = canvas.AddComponent<UiInputField>();
            holder.b2 = canvas.AddComponent<UiInputField>();
            holder.Gameplayed = canvas.AddComponent<UiText>();
        }));
        // These are stored before the scene loads, so the asserts that follow can check that the
        // count, the name and the volume were taken over.
        game.Engine.Settings.SetInt("gameplayed", 3);
        game.Engine.Settings.SetFloat("Audiopref", 0.6f);
        game.Engine.Settings.SetString("w1", "Ann");
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(2);
        var holder = game.Engine.Find("Canvas").GetComponent<Saveinfo1>();
        Assert.Equal("3", holder.Gameplayed.Text);
        Assert.Equal("Ann", holder.w1.Text);
        Assert.Equal(0.6f, holder.slider.Value);

        holder.Gameplayed.Text = label;
        holder.w1.Text = "Bo";
        holder.SavePlayerName1();
        Assert.Equal(stored, game.Engine.Settings.GetInt("gameplayed"));
        // "Bo" was typed into the w1 field only, so finding it under w2 shows that one save writes
        // White's name to the second key too.
        Assert.Equal("Bo", game.Engine.Settings.GetString("w2"));
    }
}
