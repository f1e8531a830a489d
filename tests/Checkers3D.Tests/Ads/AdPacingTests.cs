using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>When interstitials may come: not in a first session, not twice in a few minutes, never for the screen the player is on.</summary>
public sealed class AdPacingTests
{
    /// <summary>Opens More modes from the main panel, coming back to the main panel first if it is open.</summary>
    private static void OpenMoreModes(AdGame ads)
    {
        if (ads.Engine.Find("ModesBackButton") is not null) ads.Game.Click(ads.Button("ModesBackButton"));
        ads.Game.Click(ads.Button("MoreModesButton"));
    }

    private static void Dismiss(AdGame ads)
    {
        ads.Game.Input.TapKey(Key.Escape);
        ads.Game.PlayInput();
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
    }

    /// <summary>Only the creative that leads to one scene fills: every ad the networks load promotes it.</summary>
    private static void OnlyPromote(AdGame ads, int scene) => ads.Networks.Creatives = [HouseAds.All.Single(c => c.SceneIndex == scene)];

    [Fact]
    public void A_players_first_session_shows_no_interstitial_and_the_next_one_does()
    {
        using var ads = AdGame.Boot(firstSession: true);
        ads.Settle();
        OpenMoreModes(ads);
        Assert.NotNull(ads.Engine.Find("ModePanel"));
        Assert.Null(ads.Showing);

        ads.Game.Restart();
        ads.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        ads.Settle();
        OpenMoreModes(ads);
        Assert.NotNull(ads.Showing);
    }

    [Theory]
    [InlineData(null, SettingsKeys.AdInterstitialSecondsDefault)]
    [InlineData(20f, 20f)]
    public void After_an_interstitial_the_next_waits_the_stored_number_of_seconds(float? stored, float spacing)
    {
        using var ads = AdGame.Boot(stored: s =>
        {
            if (stored is { } seconds) s.SetFloat(SettingsKeys.AdInterstitialSeconds, seconds);
        });
        ads.Settle();
        OpenMoreModes(ads);
        Assert.NotNull(ads.Showing);
        Dismiss(ads);
        float shownAt = ads.Engine.Time.Time;

        ads.Settle();
        OpenMoreModes(ads);
        Assert.Null(ads.Showing);
        ads.Game.Seconds(spacing - (ads.Engine.Time.Time - shownAt) - 1f, frameSeconds: 0.25f);
        OpenMoreModes(ads);
        Assert.Null(ads.Showing);

        ads.Game.Seconds(1.5f);
        OpenMoreModes(ads);
        Assert.NotNull(ads.Showing);
    }

    [Theory]
    [InlineData(SceneIndex.Challenges, false)]
    [InlineData(SceneIndex.ColumnDrop, true)]
    public void Opening_a_challenge_never_shows_an_ad_for_the_challenges(int promoted, bool shown)
    {
        using var ads = AdGame.Boot(SceneIndex.Challenges);
        OnlyPromote(ads, promoted);
        ads.Game.Seconds(2.1f);
        ads.Game.Click(ads.Button("Level1Button"));
        Assert.NotNull(ads.Engine.Find("Level1"));
        Assert.Equal(shown, ads.Showing is not null);
    }

    [Theory]
    [InlineData(SceneIndex.ColumnDrop, false)]
    [InlineData(SceneIndex.Network, true)]
    public void Back_from_a_mode_more_modes_never_shows_an_ad_for_the_mode_just_left(int promoted, bool shown)
    {
        using var ads = AdGame.Boot(SceneIndex.ColumnDrop);
        ads.Game.Click(ads.Button("MainMenuButton"));
        ads.Game.Frames(2);
        Assert.Equal(SceneIndex.MainMenu, ads.Engine.Scenes.ActiveSceneIndex);
        // The networks start with the menu, the first scene holding them; their first loads are still on their way.
        OnlyPromote(ads, promoted);
        ads.Settle();
        OpenMoreModes(ads);
        Assert.Equal(shown, ads.Showing is not null);
    }
}
