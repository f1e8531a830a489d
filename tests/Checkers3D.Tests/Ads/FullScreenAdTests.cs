/*
 * Exercises interstitials and rewarded videos from choice of network to closing. Most tests start
 * from Ready, where both networks hold an ad of each kind and the log is empty, then show one
 * through the façade or directly and read Showing, the log and which ad was used up. Showing
 * consumes a loaded ad, so an ad no longer ready tells which network was chosen. Close and skip
 * buttons appear only after a delay, so tests that click them advance game time first.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class FullScreenAdTests
{
    /// <summary>
    /// Compared with whole log lines, so it must match the logged text exactly.
    /// </summary>
    private const string ZenkoNotReady = "Interstitial ad not ready at the moment! Please try again later!";

    /// <summary>The menu once both networks have loaded their first ads.</summary>
    private static AdGame Ready()
    {
        // One and a half seconds cover both networks' first loads at the 0.5 second delay. The
        // asserts stop a test early if any of the four ads is missing, and the log is cleared last
        // so that later counts leave out the loading messages.
        var ads = AdGame.Boot();
        ads.Game.Seconds(1.5f);
        Assert.True(ads.Ads.interstitial.IsLoaded() && ads.Ads.rewardedAd.IsLoaded());
        Assert.True(ads.Networks.Zenko.IsReady() && ads.Networks.Zenko.IsReady("rewardedVideo"));
        ads.Game.Log.Clear();
        return ads;
    }

    [Fact]
    public void WithBothInterstitialFlagsAndBothNetworksReadyTheFirstNetworkShows()
    {
        using var ads = Ready();
        // Flags takes the interstitial pair first and the rewarded pair second, with the first
        // network leading in each.
        ads.Flags(true, true, false, false);
        ads.Facade.ShowGenericVideoAd();
        ads.Game.Frames(2);
        Assert.False(ads.Ads.interstitial.IsLoaded());
        Assert.True(ads.Networks.Zenko.IsReady());
        Assert.Equal(1, ads.Count("HandleAdOpened event received"));
        // The two networks' interstitials differ in kind: the first network's is not a video, the
        // second's is.
        Assert.False(ads.Showing.IsVideo);
    }

    [Fact]
    public void WithTheSecondNetworksInterstitialFlagItShowsFirst()
    {
        using var ads = Ready();
        ads.Flags(false, true, false, false);
        ads.Facade.ShowGenericVideoAd();
        ads.Game.Frames(2);
        // The first network's ad is still loaded, so it was passed over although it was ready.
        Assert.True(ads.Ads.interstitial.IsLoaded());
        Assert.False(ads.Networks.Zenko.IsReady());
        Assert.True(ads.Showing.IsVideo);
    }

    [Fact]
    public void WithBothRewardedFlagsAndBothNetworksReadyTheSecondNetworkShows()
    {
        using var ads = Ready();
        // With both flags set the second network wins for rewarded videos, the reverse of the rule
        // for interstitials.
        ads.Flags(false, false, true, true);
        ads.Facade.ShowRewardedVideAdGeneric(3);
        ads.Game.Frames(2);
        Assert.False(ads.Networks.Zenko.IsReady("rewardedVideo"));
        Assert.True(ads.Ads.rewardedAd.IsLoaded());
        // The first network logs "Video Loading" when its video opens, so a count of zero confirms
        // that it stayed closed.
        Assert.Equal(0, ads.Count("Video Loading"));
        Assert.NotNull(ads.Showing);
    }

    [Fact]
    public void WithTheFirstNetworksRewardedFlagItShowsFirst()
    {
        using var ads = Ready();
        ads.Flags(false, false, true, false);
        ads.Facade.ShowRewardedVideAdGeneric(3);
        ads.Game.Frames(2);
        Assert.False(ads.Ads.rewardedAd.IsLoaded());
        Assert.True(ads.Networks.Zenko.IsReady("rewardedVideo"));
        Assert.Equal(1, ads.Count("Video Loading"));
    }

    [Fact]
    public void WithoutFlagsNothingShowsButTheRewardKindIsStored()
    {
        using var ads = Ready();
        ads.Flags(false, false, false, false);
        ads.Facade.ShowGenericVideoAd();
        ads.Facade.ShowRewardedVideAdGeneric(7);
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        // The reward kind is stored before any network is chosen, so it is kept even when no video
        // follows.
        Assert.Equal(7, ads.Engine.Settings.GetInt(SettingsKeys.RewardKey));
        Assert.Empty(ads.Game.LogLines);
    }

    [Fact]
    public void WithTheSecondNetworkFirstAndNeitherReadyNothingShowsAndNothingIsLogged()
    {
        using var ads = AdGame.Boot(fillRate: 0f);
        ads.Game.Seconds(1.5f);
        // The refused loads have logged their failures by now; clearing them leaves just what the
        // show call itself writes.
        ads.Game.Log.Clear();
        ads.Flags(false, true, false, false);
        ads.Facade.ShowGenericVideoAd();
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        Assert.Empty(ads.Game.LogLines);
    }

    [Fact]
    public void WithTheFirstNetworkFirstAndNeitherReadyTheSecondNetworkSaysItHasNone()
    {
        using var ads = AdGame.Boot(fillRate: 0f);
        // With the first network preferred, the call falls through to the second, which logs that
        // it has nothing. When the second is preferred, as in the test above, the same situation
        // is silent.
        ads.Flags(true, false, false, false);
        ads.Facade.ShowGenericVideoAd();
        Assert.Equal(1, ads.Count(ZenkoNotReady));
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void AClosedInterstitialIsReplacedByAFreshOneLoading()
    {
        using var ads = Ready();
        var first = ads.Ads.interstitial;
        ads.Facade.showVideoAd();
        ads.Game.Frames(1);
        // The close button is not there until this delay has passed, so an earlier click would
        // find nothing.
        ads.Game.Seconds(AdLayers.DefaultCloseDelay);
        ads.Game.Click(ads.Button("AdCloseButton"));
        Assert.Null(ads.Showing);
        Assert.Equal(1, ads.Count("Ad Closed"));
        // The replacement is made on closing, but it still has to load, hence the Settle before
        // IsLoaded is checked.
        Assert.NotSame(first, ads.Ads.interstitial);
        ads.Settle();
        Assert.True(ads.Ads.interstitial.IsLoaded());
    }

    [Fact]
    public void TheBackKeyClosesAnInterstitialAtOnceBeforeItsCloseButtonShowsAndNeverReachesTheMenu()
    {
        using var ads = Ready();
        ads.Facade.showVideoAd();
        ads.Game.Frames(2);
        // Establishes that the ad is still in the time before its close button, so the key alone
        // can have closed it.
        Assert.Null(ads.Engine.Find("AdCloseButton"));
        ads.Game.Input.TapKey(Key.Escape);
        ads.Game.PlayInput();
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        Assert.Null(ads.Engine.Find("FullScreenAd"));
        // An exit panel would mean that the same key press had also reached the menu beneath.
        Assert.Null(ads.Engine.Find("ExitPanel"));
        Assert.Equal(1, ads.Count("Ad Closed"));
    }

    [Fact]
    public void TheBackKeySkipsAVideoAtOnceAndItEarnsNothing()
    {
        using var ads = Ready();
        ads.Ads.ShowZenkoRewardedVideo();
        ads.Game.Frames(2);
        ads.Game.Input.TapKey(Key.Escape);
        ads.Game.PlayInput();
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        Assert.Null(ads.Engine.Find("ExitPanel"));
        // Leaving by the back key counts as a skip, so the reward line must be absent.
        Assert.DoesNotContain("i got the reward from zenko", ads.Game.LogLines);
    }

    [Fact]
    public void TheBackKeyOverAnAdsOfferTakesBackTheOfferFirst()
    {
        using var ads = Ready();
        ads.Facade.showVideoAd();
        ads.Game.Frames(2);
        ads.Game.Click(ads.Button("AdOpenButton"));
        // Each press closes one layer: the first removes the offer and leaves the ad, the second
        // closes the ad. The scene stays the same throughout.
        ads.Game.Input.TapKey(Key.Escape);
        ads.Game.PlayInput();
        Assert.Null(ads.Engine.Find("AdOffer"));
        Assert.NotNull(ads.Showing);
        ads.Game.Input.TapKey(Key.Escape);
        ads.Game.PlayInput();
        Assert.Null(ads.Showing);
        Assert.Equal(SceneIndex.MainMenu, ads.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void ASkippedVideoOfTheSecondNetworkGrantsNothingAndLogsNothing()
    {
        using var ads = Ready();
        ads.Ads.ShowZenkoRewardedVideo();
        ads.Game.Frames(2);
        // Skipping is not offered at the start; the button comes after the close delay.
        Assert.Null(ads.Engine.Find("AdSkipButton"));
        ads.Game.Seconds(AdLayers.DefaultCloseDelay);
        ads.Game.Click(ads.Button("AdSkipButton"));
        Assert.Null(ads.Showing);
        Assert.Empty(ads.Game.LogLines);
    }

    [Fact]
    public void AVideoOfTheSecondNetworkWatchedToTheEndReachesTheRewardHandler()
    {
        using var ads = Ready();
        ads.Ads.ShowZenkoRewardedVideo();
        ads.Game.Seconds(AdLayers.DefaultVideoSeconds + 0.1f);
        // Once the video has run its length, the skip button gives way to the close button, and
        // leaving through that one earns the reward.
        Assert.Null(ads.Engine.Find("AdSkipButton"));
        ads.Game.Click(ads.Button("AdCloseButton"));
        Assert.Equal(["i got the reward from zenko"], ads.Game.LogLines);
    }

    [Fact]
    public void ASkippedVideoOfTheFirstNetworkOnlyClosesAndAWatchedOneRewardsOnceAfterItsReload()
    {
        using var ads = Ready();
        ads.Facade.showRewardedVideoAd();
        ads.Game.Seconds(AdLayers.DefaultCloseDelay + 0.1f);
        ads.Game.Click(ads.Button("AdSkipButton"));
        // "Video Loading" is written as the video opens and "Video Loading failed" as it closes.
        // The latter also ends the watched run below, so it does not mean that a load failed.
        Assert.Equal(["Video Loading", "Video Loading failed"], ads.Game.LogLines);

        ads.Game.Log.Clear();
        ads.Facade.showRewardedVideoAd();
        // The skipped video is used up and its replacement is still loading, so an immediate
        // second call shows nothing.
        Assert.Equal(["Rewarded Video ad not loaded"], ads.Game.LogLines);
        ads.Settle();
        ads.Facade.showRewardedVideoAd();
        ads.Game.Seconds(AdLayers.DefaultVideoSeconds + 0.1f);
        ads.Game.Click(ads.Button("AdCloseButton"));
        // The exact list fixes both order and number: the refused call, the reload, the opening, a
        // single reward, then the close.
        Assert.Equal(["Rewarded Video ad not loaded", "Video Loaded", "Video Loading", "i got the reward from admob", "Video Loading failed"], ads.Game.LogLines);
    }

    [Fact]
    public void ShowingASecondNetworkPlacementThatIsNotReadyWarnsThatItDidNotFinish()
    {
        using var ads = AdGame.Boot(fillRate: 0f);
        // Goes straight to the network, past the façade and its readiness checks, with a fill rate
        // of 0 so that the placement cannot be ready.
        ads.Networks.Zenko.Show("rewardedVideo");
        ads.Game.Frames(2);
        Assert.Contains(ads.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "The ad did not finish due to an error.");
    }

    [Fact]
    public void ACreativesOfferOpensTheModeItAdvertisesAndLeavesTheAd()
    {
        using var ads = Ready();
        ads.Facade.showVideoAd();
        ads.Game.Frames(2);
        // Read while the ad is up, since Showing is null once the offer is accepted.
        var destination = ads.Showing.Creative.SceneIndex;
        ads.Game.Click(ads.Button("AdOpenButton"));
        // Declining returns to the ad, which can then make the offer again.
        ads.Game.Click(ads.Button("AdOfferNo"));
        Assert.NotNull(ads.Showing);
        ads.Game.Click(ads.Button("AdOpenButton"));
        ads.Game.Click(ads.Button("AdOfferYes"));
        // The scene change takes a few frames. Accepting also closes the ad, which logs one close
        // as an ordinary dismissal would.
        ads.Game.Frames(3);
        Assert.Equal(destination, ads.Engine.Scenes.ActiveSceneIndex);
        Assert.Null(ads.Showing);
        Assert.Equal(1, ads.Count("HandleAdLeavingApplication event received"));
        Assert.Equal(1, ads.Count("Ad Closed"));
    }

    [Fact]
    public void MoreModesOpensItsPanelWithAnInterstitialOverIt()
    {
        using var ads = Ready();
        ads.Game.Click(ads.Button("MoreModesButton"));
        Assert.NotNull(ads.Engine.Find("ModePanel"));
        Assert.False(ads.Showing.IsVideo);
    }

    [Theory]
    [InlineData(SceneIndex.Local)]
    [InlineData(SceneIndex.AI)]
    [InlineData(SceneIndex.Network)]
    [InlineData(SceneIndex.AiVsAi)]
    public void NoInterstitialOpensOverAGame(int scene)
    {
        using var ads = Ready();
        ads.Engine.Scenes.Load(scene);
        ads.Game.Frames(3);
        ads.Facade.ShowGenericVideoAd();
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        // The interstitial is still loaded, so the call was held back by the scene and not for
        // want of an ad, and the ad remains for later.
        Assert.True(ads.Ads.interstitial.IsLoaded());
    }

    [Fact]
    public void OpeningAChallengeLevelShowsAnInterstitialThatKeepsThePressesOffTheBoard()
    {
        using var ads = AdGame.Boot(SceneIndex.Challenges);
        // Gives the interstitial ample time to load before the level is opened.
        ads.Game.Seconds(2.1f);
        ads.Game.Click(ads.Button("Level1Button"));
        Assert.NotNull(ads.Showing);
        Assert.NotNull(ads.Engine.Find("Level1"));
        // Single also requires that the level has exactly one white pawn, so there is no doubt
        // which piece is pressed.
        var pawn = ads.Engine.FindGameObjectsWithTag("WhitePawn").Single();
        ads.Game.Click(pawn);
        // No object tagged "Quad" may appear, the sign that the press stopped at the ad and the
        // pawn beneath did not respond.
        Assert.Empty(ads.Engine.FindGameObjectsWithTag("Quad"));
    }
}
