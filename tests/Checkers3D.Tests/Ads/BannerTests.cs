/*
 * Boots the menu or the challenges through AdGame and checks which banners appear, where they
 * stand and when they go. A banner request is answered only after the load delay, so the tests
 * ask, let game time pass with Settle or Seconds, and then read Banners, the banners shown at that
 * moment. The menu asks for corner banners of its own in the same run, so assertions about another
 * banner pick it out by position or size.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class BannerTests
{
    [Fact]
    public void TheMenuShowsItsTwoCornerBannersShortlyAfterItOpens()
    {
        using var ads = AdGame.Boot();
        // Boot steps two frames, far less than the 0.5 second load delay, so no answer can have
        // arrived yet.
        Assert.Empty(ads.Banners);
        ads.Settle();
        Assert.Equal([AdPosition.TopRight, AdPosition.BottomLeft], ads.Banners.Select(b => b.Position).Order());
        // The interstitial logs the same "Ad Loaded" line as a banner, so its line is taken off
        // the count when it has loaded: three lines with a loaded interstitial still mean two
        // banners.
        Assert.Equal(2, ads.Count("Ad Loaded") - (ads.Ads.interstitial.IsLoaded() ? 1 : 0));
        Assert.All(ads.Banners, b => Assert.Equal(AdSize.Banner, b.Size));
        Assert.NotNull(ads.Engine.Find("Banner BottomLeft"));
    }

    [Fact]
    public void RequestingTheBottomLeftBannerAgainReplacesIt()
    {
        using var ads = AdGame.Boot();
        ads.Settle();
        // Keeps the old banner object, since the field holds a different one after the second
        // request.
        var first = ads.Ads.bannerAdBottomLeft;
        ads.Facade.showbannerbottomLeft();
        ads.Settle();
        Assert.True(first.IsHidden && first.IsDestroyed);
        Assert.NotSame(first, ads.Ads.bannerAdBottomLeft);
        Assert.Single(ads.Banners, b => b.Position == AdPosition.BottomLeft);
        // A replaced banner must take its scene object with it, or two objects of this name would
        // exist and the older would stay on screen.
        Assert.Single(ads.Engine.Objects, o => o.Name == "Banner BottomLeft" && o.Exists());
    }

    /// <summary>
    /// Indices 0 and 4 share the bottom left, 1 and 5 the bottom right.
    /// </summary>
    [Theory]
    [InlineData(0, AdPosition.BottomLeft)]
    [InlineData(1, AdPosition.BottomRight)]
    [InlineData(2, AdPosition.Top)]
    [InlineData(3, AdPosition.Bottom)]
    [InlineData(4, AdPosition.BottomLeft)]
    [InlineData(5, AdPosition.BottomRight)]
    [InlineData(6, AdPosition.TopLeft)]
    [InlineData(7, AdPosition.TopRight)]
    public void TheBoxBannerStandsWhereItsIndexPlacesIt(int index, AdPosition place)
    {
        using var ads = AdGame.Boot();
        ads.Facade.showBoxBanner(index);
        ads.Settle();
        Assert.Equal(place, ads.Ads.BannerAdBox.Position);
        Assert.Equal(AdSize.MediumRectangle, ads.Ads.BannerAdBox.Size);
        // Size is part of the match because the menu's small banners may stand in the same corner,
        // as at index 0 (bottom left) and index 7 (top right).
        Assert.Single(ads.Banners, b => b.Size == AdSize.MediumRectangle && b.Position == place);
    }

    [Fact]
    public void AnIndexOutsideTheTableKeepsTheLastBoxPosition()
    {
        using var ads = AdGame.Boot();
        ads.Facade.showBoxBanner(6);
        // Index 9 has no entry, so the position chosen by 6 stays and the box is still at the top
        // left.
        ads.Facade.showBoxBanner(9);
        Assert.Equal(BannerBoxPos.TopLeft, ads.Ads.boxbannerpos);
        Assert.Equal(AdPosition.TopLeft, ads.Ads.BannerAdBox.Position);
        // The box is hidden while its load is still under way; the Settle that follows lets the
        // answer arrive and proves that a late answer does not bring the box back.
        ads.Facade.hideBoxBanner();
        ads.Settle();
        Assert.Null(ads.Ads.BannerAdBox);
        Assert.DoesNotContain(ads.Banners, b => b.Size == AdSize.MediumRectangle);
    }

    /// <summary>
    /// CenterLeft and CenterRight land in the bottom corners, sharing them with bottomleft and
    /// bottomRight.
    /// </summary>
    [Theory]
    [InlineData(BannerBoxPos.bottomleft, AdPosition.BottomLeft)]
    [InlineData(BannerBoxPos.bottomRight, AdPosition.BottomRight)]
    [InlineData(BannerBoxPos.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerBoxPos.TopRight, AdPosition.TopRight)]
    [InlineData(BannerBoxPos.Center, AdPosition.Center)]
    [InlineData(BannerBoxPos.Top, AdPosition.Top)]
    [InlineData(BannerBoxPos.Bottom, AdPosition.Bottom)]
    [InlineData(BannerBoxPos.CenterLeft, AdPosition.BottomLeft)]
    [InlineData(BannerBoxPos.CenterRight, AdPosition.BottomRight)]
    public void EveryBoxPositionMapsToItsPlaceOnScreen(BannerBoxPos position, AdPosition place) =>
        Assert.Equal(place, AdmobAds.PositionOf(position));

    [Fact]
    public void AHandlerShowsItsBannersWhileEnabledAndHidesThemWhenItsSceneEnds()
    {
        using var ads = AdGame.Boot();
        var holder = ads.Engine.CreateObject("Handler");
        // The object is inactive while the handler is added, so both flags are set before the
        // handler is first enabled.
        holder.SetActive(false);
        var handler = holder.AddComponent<NewBannerHandler>();
        handler.bannerTopLeft = handler.bannerBottomRight = true;
        holder.SetActive(true);
        ads.Settle();
        Assert.Contains(ads.Banners, b => b.Position == AdPosition.TopLeft);
        Assert.Contains(ads.Banners, b => b.Position == AdPosition.BottomRight);

        // Load takes effect during the following frames, not in the call. Banners must then be
        // empty altogether, the menu's own included, and no banner object may outlive the scene.
        ads.Engine.Scenes.Load(SceneIndex.Local);
        ads.Game.Frames(2);
        Assert.Empty(ads.Banners);
        Assert.DoesNotContain(ads.Engine.Objects, o => o.Name.StartsWith("Banner ") && o.Exists());
    }

    [Fact]
    public void TheDelayedHandlerAsksForItsBannersTwoTenthsOfASecondAfterItsObjectShows()
    {
        using var ads = AdGame.Boot();
        var holder = ads.Engine.CreateObject("Later");
        holder.SetActive(false);
        // The callback sets the flag while the object is still inactive; activating it starts the
        // wait.
        var handler = AdHolders.DelayedBanners(holder, h => h.bannerTopRight = true);
        holder.SetActive(true);
        // The two checks bracket the 0.2 second wait: nothing is asked for at 0.15 seconds, and
        // the banner object exists at 0.25. It need not have loaded by then.
        ads.Game.Seconds(0.15f);
        Assert.Null(ads.Ads.bannerAdTopRight);
        ads.Game.Seconds(0.1f);
        Assert.True(handler.Enabled);
        Assert.NotNull(ads.Ads.bannerAdTopRight);
    }

    [Fact]
    public void TheSecondNetworksBannerWaitsForItsNetworkThenStandsAtTheCentre()
    {
        // A delay of 2 seconds keeps the second network uninitialised long enough to ask for its
        // banner too early.
        using var ads = AdGame.Boot(loadDelay: 2f);
        Assert.False(ads.Networks.Zenko.IsInitialized);
        ads.Facade.ShowZenkoBannerAd();
        ads.Game.Seconds(1.9f);
        Assert.DoesNotContain(ads.Banners, b => b.Position == AdPosition.Center);
        // Taken before the network is up, so the last assertion can tell that a further request
        // went out afterwards.
        int requests = ads.Networks.Zenko.RequestCount;

        // At about 2.5 seconds the network is up; the next 2.6 seconds cover the banner's own 2
        // second load, which cannot be answered before its request is made.
        ads.Game.Seconds(0.6f);
        Assert.True(ads.Networks.Zenko.IsInitialized);
        ads.Game.Seconds(2.6f);
        Assert.Single(ads.Banners, b => b.Position == AdPosition.Center);
        Assert.True(ads.Networks.Zenko.RequestCount > requests);
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu, 1280, 720)]
    [InlineData(SceneIndex.MainMenu, 1024, 768)]
    [InlineData(SceneIndex.MainMenu, 800, 600)]
    [InlineData(SceneIndex.MainMenu, 1920, 1080)]
    [InlineData(SceneIndex.Challenges, 1280, 720)]
    [InlineData(SceneIndex.Challenges, 800, 600)]
    public void BannersCoverNoControlOfTheirSceneOnAnyPanelAtAnyWindowShape(int scene, int width, int height)
    {
        using var ads = AdGame.Boot(scene);
        // The window takes its shape before Settle, so the banners arrive and are laid out at the
        // size under test.
        ads.Engine.Screen.Width = width;
        ads.Engine.Screen.Height = height;
        ads.Settle();
        var banners = ads.Engine.Components.All<UiButton>().Where(b => b.GameObject.Name.StartsWith("Banner ") && b.IsShown).ToList();
        // Without a banner the loops below would compare nothing and the test would pass for the
        // wrong reason.
        Assert.NotEmpty(banners);
        // Every control the scene holds, on the panels open now or later.
        var controls = ads.Engine.Components.All<UiElement>()
            .Where(e => e is UiButton or UiToggle or UiSlider or UiInputField && !e.GameObject.Name.StartsWith("Banner "));
        // Banners are UiButtons themselves, so the filter above drops them by name; otherwise each
        // would be found to cover itself. The name test applies to all four control types, because
        // the "or" pattern is evaluated before the "&&".
        foreach (var banner in banners)
            foreach (var control in controls)
                Assert.False(Overlap(banner.Rect.ScreenRect, control.Rect.ScreenRect), $"{banner.GameObject.Name} covers {control.GameObject.Name}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with a from 0 to
    /// 100 and b starting at 100, b.X &lt; a.X + a.Width is 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
