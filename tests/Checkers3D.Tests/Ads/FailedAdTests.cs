/*
 * Covers requests that do not fill, an engine that has no ad networks, and a fill rate between
 * none and all. The first two run the menu and check that nothing shows, no error is logged and
 * the game carries on; the last drives AdLayers directly, without a scene.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class FailedAdTests
{
    [Fact]
    public void WhenNoRequestFillsTheMenuGoesOnAsIfThereWereNoAds()
    {
        // A fill rate of 0 refuses every request, and the stored 1 means consent is already
        // answered when the menu opens.
        using var ads = AdGame.Boot(fillRate: 0f, stored: s => s.SetInt(SettingsKeys.UserConsent, 1));
        ads.Game.Seconds(1.5f);
        // Log lines are compared whole, so the missing space before "No fill" is part of the
        // expected text.
        Assert.Contains("couldnt load adNo fill", ads.Game.LogLines);
        Assert.Contains("Video not loaded", ads.Game.LogLines);
        Assert.Empty(ads.Banners);
        Assert.DoesNotContain(ads.Game.Log.Entries, e => e.Level == LogLevel.Error);

        ads.Facade.ShowGenericVideoAd();
        ads.Facade.ShowRewardedVideAdGeneric(1);
        ads.Game.Frames(2);
        Assert.Null(ads.Showing);
        Assert.Null(ads.Engine.Find("FullScreenAd"));
        var menu = ads.Engine.Find("Menus").GetComponent<ManuManager>();
        ads.Game.Click(ads.Button("SoundButton"));
        // The sound menu becomes the current one after a fade, so the check waits slightly longer
        // than that.
        ads.Game.Seconds(MenuClips.FadeSeconds + 0.1f);
        Assert.Equal("SoundMenu", menu.CurrentMenu.GameObject.Name);
    }

    [Fact]
    public void AnEngineWithoutTheAdNetworksIsOfflineAndTheMenuStillRuns()
    {
        var log = new LogCapture();
        // No AdLayers is passed in Systems, yet Networks must still be an object here, because
        // Showing is read from it.
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, ExtraLogSinks = [log] });
        SceneIndex.Register(engine);
        engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        // 120 steps of a sixtieth of a second make two seconds of play.
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        admanager.instance.ShowGenericVideoAd();
        Assert.Null(AdmobAds.instance.Networks.Showing);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFillRateOfAHalfFillsSomeRequestsAndNotOthers()
    {
        // The fixed seed keeps the mix of filled and refused requests repeatable.
        var layers = new AdLayers(seed: 3) { FillRate = 0.5f, Creatives = HouseAds.All };
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, Systems = { layers } });
        layers.Mobile.Initialize("app");
        var banners = Enumerable.Range(0, 40).Select(_ => layers.Mobile.CreateBannerView("unit", AdSize.Banner, AdPosition.Top)).ToList();
        int failed = 0;
        foreach (var banner in banners)
        {
            // Subscribed before LoadAd so that no refusal can be missed.
            banner.OnAdFailedToLoad += _ => failed++;
            banner.LoadAd(new AdRequest());
        }
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        int loaded = banners.Count(b => b.IsShown);
        // A request left unanswered would make the sum fall short of 40. The range below is wide,
        // 20 to 80 percent around an expected 20, as it tests for a mixture and not an exact rate.
        Assert.Equal(40, loaded + failed);
        Assert.InRange(loaded, 8, 32);
    }
}
