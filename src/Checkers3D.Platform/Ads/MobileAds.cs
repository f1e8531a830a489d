namespace Checkers3D.Platform;

/// <summary>
/// The first ad network: strip and box banners, interstitials and the one rewarded-video object of the
/// application. Nothing loads before <see cref="Initialize"/> has been given an application identifier.
/// </summary>
public sealed class MobileAds
{
    private readonly List<BannerView> _banners = new();

    internal MobileAds(AdLayers layers)
    {
        Layers = layers;
        RewardBasedVideo = new RewardBasedVideoAd(this);
    }

    internal AdLayers Layers { get; }

    public string? AppId { get; private set; }
    public bool IsInitialized => AppId is not null;

    /// <summary>The application's one rewarded-video object.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>The consent every request is made under from now on.</summary>
    public AdConsent Consent { get; private set; } = AdConsent.NoneGiven;
    /// <summary>The consent the first request of this launch was made under, once there was one.</summary>
    public AdConsent? ConsentAtFirstRequest { get; private set; }
    public int RequestCount { get; private set; }

    /// <summary>Banner views made and not destroyed.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public void Initialize(string appId)
    {
        if (!string.IsNullOrWhiteSpace(appId)) AppId = appId;
    }

    public void SetConsent(AdConsent consent) => Consent = consent;

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    internal IEnumerable<ShownBanner> ShownBanners =>
        _banners.Where(b => b.IsShown).Select(b => new ShownBanner(b.Creative!, b.Size, b.Position));

    internal void Request(string adUnitId, Action<HouseCreative> filled, Action<string> failed)
    {
        RequestCount++;
        ConsentAtFirstRequest ??= Consent;
        if (!IsInitialized) Layers.Raise(() => failed("Mobile Ads is not initialised"));
        else if (string.IsNullOrWhiteSpace(adUnitId)) Layers.Raise(() => failed("Invalid ad unit id"));
        else Layers.Fill(filled, failed);
    }

    internal void Forget(BannerView banner)
    {
        _banners.Remove(banner);
        Layers.BannersChanged();
    }
}
