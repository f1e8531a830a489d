/*
 * Plays the main menu through key events and reads the result from the focused object, the current
 * panel and the loaded scene. Each test loads its own menu with the consent setting already
 * stored, then sends keys through the Keys helper, which taps them one after another. Nothing has
 * the focus at first, so a test begins with Tab or Escape. The last test goes on into the local
 * game to see that the typed names arrive there.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The menus played with the keyboard alone: the focus moves, Enter presses, Escape backs out.</summary>
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Null when nothing has the focus, which the tests assert directly.
    /// </summary>
    private static string Focused(MenuScene menu) => menu.Engine.Ui.Keyboard.Focused?.GameObject.Name;

    private static void Keys(MenuScene menu, params Key[] keys)
    {
        foreach (var key in keys) menu.TapKey(key);
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_and_Enter_presses_what_has_it()
    {
        using var menu = MenuScene.Load(s => s.SetInt(SettingsKeys.UserConsent, 1));
        Assert.Null(Focused(menu));
        Keys(menu, Key.Tab);
        Assert.Equal("TwoPlayersButton", Focused(menu));
        Keys(menu, Key.Down);
        Assert.Equal("AIButton", Focused(menu));
        // Down and Up cancel out, so the focus must end on the button it left.
        Keys(menu, Key.Down, Key.Up);
        Assert.Equal("AIButton", Focused(menu));

        Keys(menu, Key.Enter);
        Assert.Same(menu.Panel("AiMenu"), menu.Manager.CurrentMenu);
        Keys(menu, Key.Escape);
        Assert.Same(menu.Panel("HomeMenu"), menu.Manager.CurrentMenu);
    }

    [Fact]
    public void Shift_Tab_goes_back_and_a_press_of_the_pointer_puts_the_focus_away()
    {
        using var menu = MenuScene.Load(s => s.SetInt(SettingsKeys.UserConsent, 1));
        Keys(menu, Key.Tab, Key.Tab);
        Assert.Equal("AIButton", Focused(menu));
        // Shift has to be down while Tab is tapped, so the hold, tap and release are queued
        // together and played in one go instead of through Keys.
        menu.Game.Input.HoldKey(Key.LeftShift);
        menu.Game.Input.TapKey(Key.Tab);
        menu.Game.Input.ReleaseKey(Key.LeftShift);
        menu.Game.PlayInput();
        Assert.Equal("TwoPlayersButton", Focused(menu));

        // A press near the corner of the screen, away from the focused button, is enough to clear
        // the focus.
        menu.Game.ClickAt(new Vec2(5, 5));
        Assert.Null(Focused(menu));
    }

    [Fact]
    public void The_quit_question_keeps_the_focus_to_itself_and_Escape_takes_it_back()
    {
        using var menu = MenuScene.Load(s => s.SetInt(SettingsKeys.UserConsent, 1));
        var exit = menu.Widget<Exit>("Canvas").exit1;
        Keys(menu, Key.Escape);
        Assert.True(exit.ActiveSelf);
        var seen = new HashSet<string>();
        // Four Tabs for two buttons carry the focus past the last one. If it escaped to the menu
        // behind, a third name would enter the set and the comparison would fail.
        for (int i = 0; i < 4; i++)
        {
            Keys(menu, Key.Tab);
            seen.Add(Focused(menu));
        }
        Assert.Equal(["NoButton", "YesButton"], seen.Order());

        Keys(menu, Key.Escape);
        Assert.False(exit.ActiveSelf);
        // Escape here must only close the question, not answer it with yes.
        Assert.False(menu.Engine.Application.QuitRequested);
        // The focus starts over at the menu's first button instead of staying with the closed
        // question.
        Keys(menu, Key.Tab);
        Assert.Equal("TwoPlayersButton", Focused(menu));
    }

    [Fact]
    public void The_names_are_typed_and_the_game_started_from_the_keyboard()
    {
        using var menu = MenuScene.Load(s => s.SetInt(SettingsKeys.UserConsent, 1));
        // Tab lands on TwoPlayersButton, the first in order, and Enter opens its panel.
        Keys(menu, Key.Tab, Key.Enter);
        Assert.Same(menu.Panel("TwoPlayersMenu"), menu.Manager.CurrentMenu);
        Keys(menu, Key.Tab);
        Assert.True(menu.Field("InpPlayer1T1").IsFocused);
        menu.Game.Input.Type("Ann");
        Keys(menu, Key.Tab);
        Assert.True(menu.Field("InpPlayer1T2").IsFocused);
        // The arrows are the field's own while it is edited.
        Keys(menu, Key.Down);
        Assert.Equal("InpPlayer1T2", Focused(menu));
        menu.Game.Input.Type("Bo");
        // Enter is pressed with the second name field still focused, so the field itself must
        // start the game.
        Keys(menu, Key.Enter);
        menu.Game.Seconds(1f);

        Assert.Equal(SceneIndex.Local, menu.Engine.Scenes.ActiveSceneIndex);
        // The first name belongs to White and the second to Black; swapped fields would fail here.
        Assert.Equal(("Ann", "Bo"), (menu.Label("displayWtext").Text, menu.Label("displayBtext").Text));
    }
}
