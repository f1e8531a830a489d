/*
 * Covers the chess-style clock from its setting to the end of a game. A control such as "3+2" is
 * parsed by TimeControl, stored by the menu panel under SettingsKeys.TimeControl, and picked up by
 * the two-player scene, whose Clocks component shows the time left and ends the game at zero. The
 * played tests use controls of a few seconds, so their waits are chosen to fall before or after a
 * known expiry.
 */
#nullable disable
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.Play;

using Game = Checkers3D.Game.Game;

public class ClockTests
{
    private static string Shown(GameHarness game, string clock) => game.Engine.Find(clock).GetComponent<UiText>().Text;

    /// <summary>
    /// The control is written in the settings callback handed to BootFrom, so the game starts with
    /// it and no menu is needed.
    /// </summary>
    private static GameHarness TwoPlayersWithClock(string fen, string control) =>
        GameHarness.BootFrom(LocalScene.Name, LocalScene.Build, fen, settings => settings.SetString(SettingsKeys.TimeControl, control));

    [Theory]
    [InlineData("", true, 0, 0)]
    [InlineData("3+2", true, 3, 2)]
    [InlineData("0.5", true, 0.5, 0)]
    [InlineData("10+0", true, 10, 0)]
    [InlineData("0+5", false, 0, 0)]
    [InlineData("3+2+1", false, 0, 0)]
    [InlineData("181+0", false, 0, 0)]
    [InlineData("fast", false, 0, 0)]
    public void A_time_control_reads_as_minutes_and_seconds_added_a_move(string text, bool readable, double minutes, double increment)
    {
        // Minutes may be fractional, so "0.5" is half a minute. Empty text is accepted and means
        // no clock. Refused text, such as "0+5" with no starting time, must leave both numbers at
        // zero.
        Assert.Equal(readable, TimeControl.TryParse(text, out var control));
        Assert.Equal((minutes, increment), (control.Minutes, control.IncrementSeconds));
    }

    [Fact]
    public void The_two_player_panel_stores_a_preset_or_a_custom_clock()
    {
        using var menu = MenuScene.Load();
        menu.Press("TwoPlayersButton");
        // ButtonColor marks the chosen entry, so "Clock none" starts with it and loses it once a
        // preset is pressed.
        Assert.Equal(UiBuilder.ButtonColor, menu.Widget<UiButton>("Clock none").Color);
        menu.Press("Clock 5+3");
        Assert.Equal("5+3", menu.Settings.GetString(SettingsKeys.TimeControl));
        Assert.NotEqual(UiBuilder.ButtonColor, menu.Widget<UiButton>("Clock none").Color);
        var custom = menu.Field("ClockCustom");
        custom.Focus();
        menu.Game.Input.Type("15+10");
        menu.Game.PlayInput();
        // The typed text is checked in the settings after Enter, and the preset chosen before must
        // then lose its highlight.
        menu.TapKey(Key.Enter);
        Assert.Equal("15+10", menu.Settings.GetString(SettingsKeys.TimeControl));
        Assert.NotEqual(UiBuilder.ButtonColor, menu.Widget<UiButton>("Clock 5+3").Color);
        menu.Press("TwoPlayersMenu Card Play");
        menu.Game.Seconds(0.7f);
        // Still the full fifteen minutes although the scene has been running, because the clock
        // waits for White's first move.
        Assert.Equal("15:00", Shown(menu.Game, "WhiteClock"));
    }

    [Fact]
    public void A_game_without_a_clock_shows_none()
    {
        using var game = MoveList.MoveListTests.TwoPlayers();
        // The card may be missing or merely inactive; either counts as not shown.
        Assert.False(game.Engine.Find("WhiteClockCard")?.ActiveSelf ?? false);
        Assert.Null(game.Engine.Find("StartPoint").GetComponent<Clocks>().Clock);
    }

    [Fact]
    public void The_clock_starts_with_Whites_first_move_adds_the_increment_and_running_out_loses()
    {
        // Three seconds a side, two added a move.
        using var game = TwoPlayersWithClock("W:Wc3,e3:Bf6,h8", "0.05+2");
        game.Seconds(2f);
        Assert.Equal(("3.0", "3.0"), (Shown(game, "WhiteClock"), Shown(game, "BlackClock")));
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(0.5f);
        var clock = game.Engine.Find("StartPoint").GetComponent<Clocks>().Clock;
        // White used no time before moving, so 0.05 minutes is 3 seconds and the increment makes
        // 5.0. Black's 3 seconds have run since the move, about half a second, hence the range
        // around 2.5.
        Assert.Equal(5.0, clock.White, 3);
        Assert.InRange(clock.Black, 2.3, 2.7);
        Assert.Equal("Black", Game.s_player);

        // Longer than the 2.7 seconds Black can have left, so the clock is sure to run out.
        game.Seconds(3f);
        Assert.Equal("0.0", Shown(game, "BlackClock"));
        Assert.True(game.Engine.Find("WinPanel").ActiveSelf);
        Assert.True(game.Engine.Find("LevelComplete").ActiveSelf, "White wins");
        Assert.Equal("Black's time ran out", game.Engine.Find("ClockResult").GetComponent<UiText>().Text);
        Assert.Equal(5.0, clock.White, 3);
        // Nothing moves any more.
        string before = Position(game.Engine);
        game.Click(PieceAt(game.Engine, "f6"));
        game.ClickSquare("g5");
        game.Seconds(1f);
        Assert.Equal(before, Position(game.Engine));
        // Running out must also save the game, once, with White's win as its result.
        Assert.Equal("1-0", Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder)).Result);
    }

    [Fact]
    public void Running_out_against_a_side_that_cannot_move_is_a_draw()
    {
        // After c5-d6 White's pawn is walled in: Black's pieces stand on both its landings and behind them.
        using var game = TwoPlayersWithClock("W:Wc5:Bc7,e7,b8,f8", "0.05+0");
        game.Seconds(2f);
        game.Click(PieceAt(game.Engine, "c5"));
        game.ClickSquare("d6");
        // Black has 3 seconds and no increment, so this wait passes the expiry.
        game.Seconds(3.5f);
        Assert.True(game.Engine.Find("WinPanel").ActiveSelf);
        // Neither result banner may exist: White has no move to win with, so the panel opens with
        // only the drawn text.
        Assert.Null(game.Engine.Find("LevelComplete"));
        Assert.Null(game.Engine.Find("LevelFailed"));
        Assert.Equal("Drawn: Black's time ran out and White cannot move", game.Engine.Find("ClockResult").GetComponent<UiText>().Text);
        Assert.Equal("1/2-1/2", Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder)).Result);
    }

    /// <summary>
    /// From ten seconds up, part seconds round up, so 59.2 shows as 1:00. Below ten, tenths are cut
    /// off, so 9.97 shows as 9.9 and not 10.0.
    /// </summary>
    [Theory]
    [InlineData(300, "5:00")]
    [InlineData(59.2, "1:00")]
    [InlineData(10.0, "0:10")]
    [InlineData(9.97, "9.9")]
    [InlineData(0, "0.0")]
    public void A_clock_shows_minutes_and_seconds_then_tenths(double seconds, string shown) => Assert.Equal(shown, GameClock.Format(seconds));
}
