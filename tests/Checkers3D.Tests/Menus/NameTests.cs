/*
 * Follows player names from the menu's input fields to the places that keep them: the settings
 * store, the carrier objects that outlive a scene, and the labels on the boards. Some tests type
 * through the simulated keyboard, others set field texts and call the component methods directly.
 * A few build a small scene of their own to check one component without the menu. Stored values
 * have to be in place before a scene loads, because the fields and labels are filled from them as
 * it starts.
 */
#nullable disable
using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class NameTests
{
    /// <summary>
    /// The two fields of the two-players panel come first, then the two of the computer panel,
    /// White before Black in each. The expected arrays in the tests rely on this order.
    /// </summary>
    private static readonly string[] Fields = ["InpPlayer1T1", "InpPlayer1T2", "InpPlayer2T1", "InpPlayer2T2"];

    [Fact]
    public void ConfirmingWithAllFieldsEmptyGivesTheDefaultNamesToFieldsAndCarriers()
    {
        using var menu = MenuScene.Load();
        foreach (var name in Fields) menu.Field(name).Text = "";
        menu.Widget<GetText>("Canvas").SetText();

        Assert.Equal(["Player1", "Player2", "Player1", "Computer"], Fields.Select(n => menu.Field(n).Text));
        // Both carriers must hold the same four names. Their numbering skips from DataString1 to
        // DataString3, so the list follows the order of the fields and not a running number.
        foreach (NameCarrier carrier in new NameCarrier[] { menu.Widget<PutText>("Management"), menu.Widget<PutText1>("Canvas") })
            Assert.Equal(["Player1", "Player2", "Player1", "Computer"], new[] { carrier.DataString, carrier.DataString1, carrier.DataString3, carrier.DataString4 });
    }

    [Fact]
    public void ANameOfBlanksIsNotEmptyAndStays()
    {
        using var menu = MenuScene.Load();
        // Three blanks count as a name: only a text without any character is replaced by the
        // default. The stored value keeps the blanks as well.
        menu.Field("InpPlayer1T1").Text = "   ";
        menu.Widget<GetText1>("Canvas").SetText();
        Assert.Equal("   ", menu.Field("InpPlayer1T1").Text);
        Assert.Equal("   ", menu.Settings.GetString("w1"));
    }

    [Fact]
    public void SetTextStoresTheTwoPlayersNamesEvenWhenOnlyTheComputerPanelWasTyped()
    {
        using var menu = MenuScene.Load();
        // Only the White field of the computer panel is filled, and the two-player fields stay
        // empty.
        menu.Field("InpPlayer2T1").Text = "Zoe";
        menu.Widget<GetText1>("Canvas").SetText();
        // Each two-player name is stored under two keys, w1 and w2 for White, b1 and b2 for Black.
        // The name from the computer panel reaches the carrier but none of these four keys.
        Assert.Equal(["Player1", "Player1", "Player2", "Player2"], new[] { "w1", "w2", "b1", "b2" }.Select(k => menu.Settings.GetString(k)));
        Assert.Equal("Zoe", menu.Widget<PutText>("Management").DataString3);
    }

    [Fact]
    public void TypedNamesAreTrimmedLimitedAndReachTheTwoPlayerBoard()
    {
        using var menu = MenuScene.Load();
        menu.Press("TwoPlayersButton");
        var white = menu.Field("InpPlayer1T1");
        menu.Game.Click(white);
        // Eight presses are more than the field needs, so it is certainly empty before typing, and
        // Backspace in an empty field must do no harm.
        for (int i = 0; i < 8; i++) menu.Game.Input.TapKey(Key.Backspace);
        menu.Game.Input.Type("  Ann  ");
        menu.Game.Input.Idle();
        // Tab ends the editing of the White field, after which its blanks are gone, and moves the
        // focus to the Black field.
        menu.Game.Input.TapKey(Key.Tab);
        menu.Game.PlayInput();
        var black = menu.Field("InpPlayer1T2");
        Assert.Equal("Ann", white.Text);
        Assert.True(black.IsFocused);
        black.Text = "";
        // Thirty characters are typed to run into the limit, so the field must end with exactly
        // NameLimit of them.
        menu.Game.Input.Type(new string('x', 30));
        menu.Game.Input.Idle();
        // Enter in the Black field starts the game. The wait that follows gives the Local scene
        // time to load before its labels are read.
        menu.Game.Input.TapKey(Key.Enter);
        menu.Game.PlayInput();
        Assert.Equal(MenuWidgets.NameLimit, black.Text.Length);
        menu.Game.Seconds(0.6f);

        Assert.Equal(SceneIndex.Local, menu.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("Ann", menu.Engine.Find("displayWtext").GetComponent<UiText>().Text);
        // Starting one game from an empty store must count once, not once for each name saved.
        Assert.Equal(1, menu.Settings.GetInt("gameplayed"));
    }

    [Fact]
    public void TheLastPanelSavedWinsAndBothPanelsShowItOnTheNextLoad()
    {
        using var menu = MenuScene.Load();
        var saveinfo = menu.Widget<Saveinfo>("SoundSettings");
        menu.Field("InpPlayer1T1").Text = "Ann";
        menu.Field("InpPlayer1T2").Text = "Bo";
        saveinfo.SavePlayerName1();
        menu.Field("InpPlayer2T1").Text = "Cy";
        menu.Field("InpPlayer2T2").Text = "Di";
        // Both saves write the same stored names, so the second replaces "Ann" with "Cy" under p1.
        // After the reload both White fields show it.
        saveinfo.SavePlayerNameAI();
        Assert.Equal("Cy", menu.Settings.GetString("p1"));

        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        // The computer keeps its own name: the stored Black name is a two-player name.
        Assert.Equal(["Cy", "Di", "Cy", ""], Fields.Select(n => menu.Field(n).Text));
    }

    /// <summary>Keys for the white name field of the two-players panel, one word each: "click", "type:TEXT", "ctrl+a", "ctrl+backspace", or a key.</summary>
    private static void Play(MenuScene menu, string keys)
    {
        // Each step is one word. Both prefixes, "type:" and "ctrl+", are five characters long, so
        // step[5..] is the rest in either case.
        var input = menu.Game.Input;
        foreach (var step in keys.Split(' '))
        {
            if (step == "click") menu.Game.Click(menu.Field("InpPlayer1T1"));
            else if (step.StartsWith("type:", StringComparison.Ordinal)) { input.Type(step[5..].Replace('_', ' ')); input.Idle(); }
            else if (step.StartsWith("ctrl+", StringComparison.Ordinal))
            {
                input.HoldKey(Key.LeftControl);
                // The rest of the step is parsed as a key name without regard to case, so "ctrl+a"
                // taps Key.A while Control is held. An unknown name throws and fails the test.
                input.TapKey(Enum.Parse<Key>(step[5..], ignoreCase: true));
                input.ReleaseKey(Key.LeftControl);
            }
            else input.TapKey(Enum.Parse<Key>(step, ignoreCase: true));
            // The input is played after every step, so the next step acts on the text and
            // selection that this one left.
            menu.Game.PlayInput();
        }
    }

    /// <summary>
    /// A click selects the whole text, so typing replaces "Ann" with "Bea". In the row with left,
    /// the arrow drops the selection and puts the caret in front, and "Jo " typed there gives "Jo
    /// Ann". In the last row two deletions must empty the field, so one deletion has to take the
    /// blanks after a word together with the word.
    /// </summary>
    [Theory]
    [InlineData(null, "click type:Alice", "Alice")]
    [InlineData("Player1", "click type:Alice", "Alice")]
    [InlineData("Ann", "click type:Bea", "Bea")]
    [InlineData("Ann", "click backspace", "")]
    [InlineData("Ann", "click left type:Jo_", "Jo Ann")]
    [InlineData("Ann Lee", "click end ctrl+a type:Cy", "Cy")]
    [InlineData("Ann Lee", "click end ctrl+backspace", "Ann ")]
    [InlineData("Ann Lee  ", "click end ctrl+backspace ctrl+backspace", "")]
    public void A_name_field_shows_its_default_as_a_placeholder_and_selects_its_text_when_focused(string stored, string keys, string expected)
    {
        // The name is written before the scene loads, since the field takes its text from the
        // store. A null leaves the key absent, so that the field starts empty.
        using var menu = MenuScene.Load(s =>
        {
            if (stored is not null) s.SetString(SettingsKeys.P1, stored);
        });
        menu.Press("TwoPlayersButton");
        // The placeholder stays the default name even when a stored name fills the field.
        Assert.Equal("Player1", menu.Field("InpPlayer1T1").Placeholder);
        Play(menu, keys);
        Assert.Equal(expected, menu.Field("InpPlayer1T1").Text);
    }

    [Fact]
    public void The_computer_is_called_Computer_whatever_the_two_players_were_called()
    {
        using var menu = MenuScene.Load();
        menu.Press("TwoPlayersButton");
        menu.Field("InpPlayer1T1").Text = "Ann";
        menu.Field("InpPlayer1T2").Text = "Bo";
        // Pressing Play is what saves the typed names. The second of waiting after it lets the
        // board load so that its label can be read.
        menu.Press("TwoPlayersMenu Card Play");
        menu.Game.Seconds(1f);
        Assert.Equal("Bo", menu.Engine.Find("displayBtext").GetComponent<UiText>().Text);

        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        menu.Press("AIButton");
        // "Bo" was saved as the Black name of two players, and must not turn up as the computer's
        // name. The field stays empty and only its placeholder says Computer.
        Assert.Equal("", menu.Field("InpPlayer2T2").Text);
        Assert.Equal("Computer", menu.Field("InpPlayer2T2").Placeholder);
        menu.Press("AiMenu Card Play");
        menu.Game.Seconds(1f);
        Assert.Equal(SceneIndex.AI, menu.Engine.Scenes.ActiveSceneIndex);
        // White's name does carry over from the two-player game to the game against the computer,
        // while Black's label shows the computer's own name.
        Assert.Equal("Ann", menu.Engine.Find("displayWtext").GetComponent<UiText>().Text);
        Assert.Equal("Computer", menu.Engine.Find("displayBtext").GetComponent<UiText>().Text);
    }

    [Fact]
    public void ASecondLoadOfTheMenuKeepsTheFirstCarrierWithItsNames()
    {
        using var menu = MenuScene.Load();
        var carrier = menu.Widget<PutText>("Management");
        var saveinfo = menu.Widget<Saveinfo>("SoundSettings");
        // This name is set in memory only and not saved, so it can survive the two loads only if
        // the carrier object itself does.
        carrier.DataString3 = "Eve";
        menu.Engine.Scenes.Load(SceneIndex.Local);
        menu.Game.Frames(2);
        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        Assert.Same(carrier, menu.Widget<PutText>("Management"));
        Assert.Equal("Eve", carrier.DataString3);
        // The menu scene brings its own carrier on each load, so a single one left means that the
        // newcomer gave way to the first. The same is asked of Saveinfo, where Assert.Single also
        // returns the element to compare.
        Assert.Single(menu.Engine.Components.All<PutText>());
        Assert.Same(saveinfo, Assert.Single(menu.Engine.Components.All<Saveinfo>()));
    }

    [Fact]
    public void TheGameScenesShowTheStoredNamesAndTheCarriedNames()
    {
        // The scene is the only one registered, which gives it index 0. It holds a Management
        // object with the carried names, and a canvas with one component for stored names and one
        // for carried names.
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Names", engine =>
        {
            var management = engine.CreateObject("Management");
            management.Tag = "Management";
            var carrier = management.AddComponent<PutText>();
            carrier.DataString3 = "Cy";
            carrier.DataString4 = "Di";
            var canvas = UiBuilder.Canvas(engine);
            var stored = canvas.AddComponent<DisplayNames>();
            stored.Player1T1 = canvas.AddComponent<UiText>();
            stored.Player1T2 = engine.CreateObject("Black", canvas.Transform).AddComponent<UiText>();
            var carried = canvas.AddComponent<DisplayText1>();
            carried.Player2T1 = engine.CreateObject("W2", canvas.Transform).AddComponent<UiText>();
            carried.Player2T2 = engine.CreateObject("B2", canvas.Transform).AddComponent<UiText>();
        }));
        // The stored names differ from the carried ones, so a component reading from the wrong
        // source would show the wrong pair.
        game.Engine.Settings.SetString("p1", "Ann");
        game.Engine.Settings.SetString("p2", "Bo");
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(1);
        var canvas = game.Engine.Find("Canvas");
        Assert.Equal(("Ann", "Bo"), (canvas.GetComponent<DisplayNames>().Player1T1.Text, canvas.GetComponent<DisplayNames>().Player1T2.Text));
        Assert.Equal(("Cy", "Di"), (canvas.GetComponent<DisplayText1>().Player2T1.Text, canvas.GetComponent<DisplayText1>().Player2T2.Text));
        // This looks for a log line that is exactly "Ann", not one that merely contains it.
        Assert.Contains("Ann", game.LogLines);
    }

    [Fact]
    public void TextFillPutsZeroOnlyIntoEmptyLabels()
    {
        using var menu = MenuScene.Load();
        var filler = menu.Widget<nonEmptyText>("Canvas");
        filler.GamePlayedText.Text = "";
        // The text "00" would visibly change if TextFill wrote "0" into every label, which a plain
        // "0" would not reveal.
        filler.gameWinTet.Text = "00";
        filler.TextFill();
        Assert.Equal(("0", "00"), (filler.GamePlayedText.Text, filler.gameWinTet.Text));
    }

    [Fact]
    public void TempNameNamesAnObjectAfterItsPosition()
    {
        // The expected name contains a decimal point, which some cultures write as a comma. The
        // culture is fixed for the test and put back in the finally block, so a failure does not
        // leave it changed.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Squares", engine =>
            {
                var square = engine.CreateObject("Square");
                // The name is built from X and Z: (3, 0, 2.5) gives "3, 2.5", and the height is
                // left out.
                square.Transform.Position = new Vec3(3f, 0f, 2.5f);
                square.AddComponent<TempName>();
            }));
            game.Engine.Scenes.LoadImmediately(0);
            game.Frames(1);
            Assert.Contains(game.Engine.Objects, o => o.Name == "3, 2.5");
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ToggleGroupeShowsOneListByTheToggleEveryFrame()
    {
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("Lists", engine =>
        {
            var group = engine.CreateObject("Group").AddComponent<ToggleGroupe>();
            group.PlayerVs = engine.CreateObject("PlayerVs").AddComponent<UiToggle>();
            group.PlayerVsList = engine.CreateObject("PlayerVsList");
            group.ChallengesList = engine.CreateObject("ChallengesList");
        }));
        game.Engine.Scenes.LoadImmediately(0);
        var group = game.Engine.Find("Group").GetComponent<ToggleGroupe>();
        game.Frames(1);
        Assert.False(group.PlayerVsList.ActiveSelf);
        Assert.True(group.ChallengesList.ActiveSelf);
        group.PlayerVs.IsOn = true;
        // The list is switched on by hand just before the frame, so finding it hidden afterwards
        // proves that the frame's update hid it.
        group.ChallengesList.SetActive(true);
        game.Frames(1);
        Assert.True(group.PlayerVsList.ActiveSelf);
        Assert.False(group.ChallengesList.ActiveSelf);
    }
}
