/*
 * Drives the main menu headless through MenuScene, and one game scene through GameHarness, to
 * check which panel is open, which objects are active and which scene runs after presses and key
 * taps. Each test loads its own menu or game and disposes it at the end. Steps that need a settled
 * menu go through Press and TapKey, which play the input and then wait out the panel fade. The
 * test of the fade itself uses the harness clicks directly, so that it can look at the panel while
 * it is still opening.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class MenuFlowTests
{
    [Fact]
    public void ShowMenuClosesTheOpenMenuAndOpensTheNewOne()
    {
        using var menu = MenuScene.Load();
        var home = menu.Panel("HomeMenu");
        var sound = menu.Panel("SoundMenu");
        menu.Press("SoundButton");
        Assert.Same(sound, menu.Manager.CurrentMenu);
        Assert.True(sound.Isopen);
        Assert.False(home.Isopen);
        Assert.Equal(0f, home.canvasGroupe.Alpha);
        Assert.Equal(1f, sound.canvasGroupe.Alpha);
    }

    [Fact]
    public void ShowMenuWithTheOpenMenuLeavesExactlyThatMenuOpen()
    {
        using var menu = MenuScene.Load();
        var home = menu.Panel("HomeMenu");
        // HomeMenu is already open here, so the manager closes and opens the same panel. Closing
        // must come before opening: the other way round would end with no panel open.
        menu.Manager.ShowMenu(home);
        menu.Game.Seconds(0.5f);
        Assert.Same(home, menu.Manager.CurrentMenu);
        Assert.True(home.Isopen);
        Assert.Equal(1f, home.canvasGroupe.Alpha);
        Assert.All(menu.Engine.Components.All<Menu>().Where(m => m != home), m => Assert.False(m.Isopen));
    }

    [Fact]
    public void WhileAPanelPlaysItsOpenStateItIgnoresThePointer()
    {
        using var menu = MenuScene.Load();
        // Press would wait longer than FadeSeconds and the open state would be over, so the click
        // is made on the harness with a single settle frame.
        menu.Game.Click(menu.Widget<UiElement>("SoundButton"), settleFrames: 1);
        var sound = menu.Panel("SoundMenu");
        Assert.Equal(Menu.OpenState, sound.animator.GetCurrentStateName(0));
        Assert.False(sound.canvasGroupe.Interactable);
        Assert.False(sound.canvasGroupe.BlocksRaycasts);
        // The panel going is hidden at once, so a press meant for the one coming cannot land on it.
        Assert.Equal(0f, menu.Panel("HomeMenu").canvasGroupe.Alpha);
        var toggle = menu.Widget<UiToggle>("Mute");
        // Pressed at once, as an impatient player would, not after the wait a patient click makes.
        menu.Game.ClickAt(toggle.Rect.ScreenRect.Center, settleFrames: 1);
        // The toggle still being off shows that the click was dropped. The asserts after the wait
        // then show that it was not merely held back, since one later click turns the toggle on.
        Assert.False(toggle.IsOn);

        // The extra 0.05 seconds carry the clock past the end of the fade. The same toggle then
        // takes a click, so the earlier miss came from the fade and not from the toggle.
        menu.Game.Seconds(MenuClips.FadeSeconds + 0.05f);
        Assert.NotEqual(Menu.OpenState, sound.animator.GetCurrentStateName(0));
        Assert.True(sound.canvasGroupe.Interactable);
        menu.Game.Click(toggle);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void EscapeGoesBackOnePanelAtTheTopAsksWhetherToQuitAndTakesTheQuestionBack()
    {
        using var menu = MenuScene.Load();
        // The panel is taken from the component's field, which gives a reference whose ActiveSelf
        // can be read both while the panel is hidden and while it is shown.
        var exitPanel = menu.Widget<Exit>("Canvas").exit1;
        menu.Press("MoreModesButton");
        menu.Press("ModesBackButton");
        // Find gives null for ModePanel once it is closed and the object once it is open. Both
        // readings are established with the buttons before Escape is tried on the same panel.
        Assert.Null(menu.Engine.Find("ModePanel"));
        menu.Press("MoreModesButton");
        Assert.NotNull(menu.Engine.Find("ModePanel"));

        menu.TapKey(Key.Escape);
        Assert.Null(menu.Engine.Find("ModePanel"));
        Assert.NotNull(menu.Engine.Find("MainPanel"));
        menu.Press("TwoPlayersButton");
        // From a panel below HomeMenu, Escape only goes back. The exit question must not appear on
        // the same key tap.
        menu.TapKey(Key.Escape);
        Assert.Same(menu.Panel("HomeMenu"), menu.Manager.CurrentMenu);
        Assert.False(exitPanel.ActiveSelf);

        // With HomeMenu at the top, successive Escapes show, hide and show the question. NoButton
        // then hides it too, and none of these steps may request a quit.
        menu.TapKey(Key.Escape);
        Assert.True(exitPanel.ActiveSelf);
        menu.TapKey(Key.Escape);
        Assert.False(exitPanel.ActiveSelf);
        Assert.Same(menu.Panel("HomeMenu"), menu.Manager.CurrentMenu);
        menu.TapKey(Key.Escape);
        Assert.True(exitPanel.ActiveSelf);
        menu.Press("NoButton");
        Assert.False(exitPanel.ActiveSelf);
        Assert.False(menu.Engine.Application.QuitRequested);
    }

    [Fact]
    public void InAGameTheBackKeyShowsTheExitPanelTakesItBackAgainAndNopressHidesIt()
    {
        // The Local scene is booted without passing through the menu, so the Exit under test is
        // the one on that scene's own Canvas.
        using var game = GameHarness.Boot(SceneIndex.Local);
        game.Frames(2);
        var exit = game.Engine.Find("Canvas").GetComponent<Exit>();
        // TapKey only queues the key and PlayInput runs the queue, so each tap is played before
        // the next assert reads the panel.
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        Assert.True(exit.exit1.ActiveSelf);
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        Assert.False(exit.exit1.ActiveSelf);
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        Assert.True(exit.exit1.ActiveSelf);
        // Nopress is called directly instead of through a button, so this checks the method and
        // not the wiring of a button.
        exit.Nopress();
        Assert.False(exit.exit1.ActiveSelf);
    }

    [Theory]
    [InlineData("ColourChoiceButton", SceneIndex.ColourChoice)]
    [InlineData("ChallengesButton", SceneIndex.Challenges)]
    [InlineData("PuzzlesButton", SceneIndex.Puzzles)]
    [InlineData("NetworkButton", SceneIndex.Network)]
    [InlineData("AiVsAiButton", SceneIndex.AiVsAi)]
    [InlineData("DragBoardButton", SceneIndex.DragBoard)]
    [InlineData("ColumnDropButton", SceneIndex.ColumnDrop)]
    public void EveryModeIsReachedFromTheMenu(string button, int scene)
    {
        using var menu = MenuScene.Load();
        // Some of these buttons are reachable at once and others only after MoreModesButton. A
        // null from Find picks the longer route, so a button can move between the two without a
        // change to the test data.
        if (menu.Engine.Find(button) is null) menu.Press("MoreModesButton");
        menu.Press(button);
        Assert.Equal(scene, menu.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void TheLinksOpenTheirConfiguredAddresses()
    {
        using var menu = MenuScene.Load();
        // The address is stored after the menu has loaded, so it has to be read later than that.
        // The Facebook link is left unset and must fall back to its default, and the expected list
        // is in the order of the presses.
        menu.Engine.Settings.SetString(SettingsKeys.RateLink, "https://example.org/rate");
        menu.Press("LinksButton");
        menu.Press("FacebookButton");
        menu.Press("RateButton");
        Assert.Equal([SettingsKeys.FacebookLinkDefault, "https://example.org/rate"], menu.Engine.Application.OpenedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_no_browser_takes_is_shown_on_the_card_to_be_copied(bool browser)
    {
        using var menu = MenuScene.Load();
        // The opener is replaced by a stub whose result says whether a browser took the link, so
        // nothing is launched and both outcomes can be played.
        menu.Engine.Application.UrlOpener = _ => browser;
        menu.Engine.Settings.SetString(SettingsKeys.RateLink, "https://example.org/rate");
        menu.Press("LinksButton");
        menu.Press("RateButton");

        // The row must exist exactly when the opener returned false: with browser false the
        // expected value is true. With browser true there is nothing more to check and the test
        // returns.
        Assert.Equal(!browser, menu.Engine.Find("LinkAddressRow") is not null);
        if (browser) return;
        Assert.Equal("https://example.org/rate", menu.Label("LinkAddress").Text);
        menu.Press("CopyLinkButton");
        Assert.Equal("https://example.org/rate", menu.Engine.Application.Clipboard.Text);
        Assert.Equal(Links.Copied, menu.Label("CopyLinkButton Caption").Text);
        // Another link shows its own address, ready to copy again.
        menu.Press("FacebookButton");
        // The caption read Copied a moment ago, so this press has to replace the address and also
        // set the caption back to CopyCaption.
        Assert.Equal(SettingsKeys.FacebookLinkDefault, menu.Label("LinkAddress").Text);
        Assert.Equal(Links.CopyCaption, menu.Label("CopyLinkButton Caption").Text);
    }

    [Fact]
    public void WithoutALinkOpenerOneLogLineSaysSoAndNothingElseHappens()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        // The opener's command name is one that no machine is expected to have. Open must turn
        // that failure into a log line instead of throwing, and the blank in the address shows
        // that the line holds it unchanged.
        new SystemUrlOpener(log, "checkers3d-no-such-opener").Open("https://example.org/a b");
        Assert.Single(capture.Messages);
        Assert.Contains("https://example.org/a b", capture.Messages.Single());
    }

    [Fact]
    public void TheMenuAsksTheAdFacadeForInterstitialsAndGoesOnWithoutOne()
    {
        // A returning player's: a first session asks for none.
        using var menu = MenuScene.Load(s => s.SetInt(SettingsKeys.AdSessions, 1));
        // The facade is held in a static instance, so this reference can be compared with the one
        // found after the menu has been loaded again.
        var ads = admanager.instance;
        ads.ZenkoPriorityInter = true;
        menu.Panel("HomeMenu").showinterad();
        menu.Manager.showinterad();
        // The panel and the manager each ask once, which makes two equal lines. The lines are
        // compared whole, so a change of the message text breaks this count.
        Assert.Equal(2, menu.Game.LogLines.Count(l => l == "Interstitial ad not ready at the moment! Please try again later!"));
        ads.ZenkoPriorityInter = false;
        // A second load of the menu must not bring a second facade. The instance stays the same,
        // and the Exists filter keeps a destroyed duplicate from being counted.
        menu.Engine.Scenes.Load(SceneIndex.MainMenu);
        menu.Game.Frames(2);
        Assert.Same(ads, admanager.instance);
        Assert.Single(menu.Engine.Objects, o => o.Name == "AdManager" && o.Exists());
    }
}
