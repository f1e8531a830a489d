namespace Checkers3D.Game;

/// <summary>Shows the banners its flags name while it is enabled, and hides them when it is disabled.</summary>
public class NewBannerHandler : Behaviour
{
    public bool bannerBottomLeft;
    public bool bannerBottomRight;
    public bool bannerTopLeft;
    public bool bannerTopRight;
    public bool BannerBox;
    /// <summary>The index handed to <see cref="admanager.showBoxBanner"/>.</summary>
    public int bannerBoxPos;

    protected override void OnEnable()
    {
        var ads = admanager.instance;
        if (bannerBottomLeft) ads.showbannerbottomLeft();
        if (bannerBottomRight) ads.showbannerbottomRight();
        if (bannerTopLeft) ads.showbannerTopLeft();
        if (bannerTopRight) ads.showbannerTopRight();
        if (BannerBox) ads.showBoxBanner(bannerBoxPos);
    }

    protected override void OnDisable()
    {
        var ads = admanager.instance;
        if (bannerBottomLeft) ads.hideBottomLeftBanner();
        if (bannerBottomRight) ads.hideBottomRightBanner();
        if (bannerTopLeft) ads.hideTopLeftBanner();
        if (bannerTopRight) ads.hideTopRightBanner();
        if (BannerBox) ads.hideBoxBanner();
    }
}
