#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Both ad networks behind one wrapper: it starts them, requests and shows their ads, logs their events and
/// keeps the user's consent. One instance lives from the first scene that holds it to the end.
/// </summary>
public class AdmobAds : Behaviour, IZenkoAdsListener
{
    // The identifiers are the scene's settings; these defaults name the house inventory's own units.
    public string GameID = "checkers3d-house~app";
    public string ZenkoAdId = "checkers3d-house-game";
    public string mySurfacingId = "rewardedVideo";
    public string mySurfacingIdbanner = "banner";
    public string bannerAdId1 = "checkers3d-house/banner-bottom-left";
    public string bannerAdId2 = "checkers3d-house/banner-bottom-right";
    public string bannerAdId3 = "checkers3d-house/banner-top-left";
    public string bannerAdId4 = "checkers3d-house/banner-top-right";
    public string bannerAdId5 = "checkers3d-house/banner-box";
    public string InterstitialAdID = "checkers3d-house/interstitial";
    public string rewarded_Ad_ID = "checkers3d-house/rewarded";
    public BannerBoxPos boxbannerpos = BannerBoxPos.bottomleft;
    public BannerView bannerAdBottomLeft;
    public BannerView bannerAdBottomRight;
    public BannerView bannerAdTopLeft;
    public BannerView bannerAdTopRight;
    public BannerView BannerAdBox;
    public InterstitialAd interstitial;
    public RewardBasedVideoAd rewardedAd;
    public const string userConsent = SettingsKeys.UserConsent;
    public const string ccpaConsent = SettingsKeys.CcpaConsent;

    /// <summary>Both networks were started, in this engine.</summary>
    public static bool initialized
    {
        get => s_initialized.Value;
        set => s_initialized.Value = value;
    }

    /// <summary>The engine's one wrapper; a second copy removes itself.</summary>
    public static AdmobAds instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    private static readonly EngineLocal<bool> s_initialized = new();
    private static readonly EngineLocal<AdmobAds> s_instance = new();

    /// <summary>The networks of this engine; offline (nothing ever loads) when the engine runs without them.</summary>
    public AdLayers Networks { get; private set; }

    protected override void Awake()
    {
        if (!EngineSingleton.Claim(this, s_instance)) return;
        Networks = Engine.GetSystem<AdLayers>() ?? new AdLayers();
        // Stored values override what the program built the networks with.
        if (Settings.HasKey(SettingsKeys.AdFillRate)) Networks.FillRate = Settings.GetFloat(SettingsKeys.AdFillRate);
        if (Settings.HasKey(SettingsKeys.AdLoadDelay)) Networks.LoadDelay = Settings.GetFloat(SettingsKeys.AdLoadDelay);
        Networks.Creatives = HouseAds.All;
        rewardedAd = Networks.Mobile.RewardBasedVideo;
        // The stored answers reach both networks before either makes its first request of this launch.
        UpdateUserConsent();
        Networks.Mobile.Initialize(GameID);
        Networks.Zenko.Initialize(ZenkoAdId, mySurfacingId);
        initialized = true;
    }

    protected override void Start() => Networks.Zenko.AddListener(this);

    // ---- banners ----

    public void reqBannerAdBottomLeft() => bannerAdBottomLeft = RequestBanner(bannerAdBottomLeft, bannerAdId1, AdSize.Banner, AdPosition.BottomLeft);
    public void reqBannerAdBottomRight() => bannerAdBottomRight = RequestBanner(bannerAdBottomRight, bannerAdId2, AdSize.Banner, AdPosition.BottomRight);
    public void reqBannerAdTopLeft() => bannerAdTopLeft = RequestBanner(bannerAdTopLeft, bannerAdId3, AdSize.Banner, AdPosition.TopLeft);
    public void reqBannerAdTopRight() => bannerAdTopRight = RequestBanner(bannerAdTopRight, bannerAdId4, AdSize.Banner, AdPosition.TopRight);
    public void reqBannerAdBox() => BannerAdBox = RequestBanner(BannerAdBox, bannerAdId5, AdSize.MediumRectangle, PositionOf(boxbannerpos));

    public void hideBannerBottomLeft() => bannerAdBottomLeft = Drop(bannerAdBottomLeft);
    public void hideBannerBottomRight() => bannerAdBottomRight = Drop(bannerAdBottomRight);
    public void hideBannerTopLeft() => bannerAdTopLeft = Drop(bannerAdTopLeft);
    public void hideBannerTopRight() => bannerAdTopRight = Drop(bannerAdTopRight);
    public void hidereqBannerAdBox() => BannerAdBox = Drop(BannerAdBox);

    /// <summary>The screen place of each box position: the two centre-side ones sit at the bottom corners.</summary>
    public static AdPosition PositionOf(BannerBoxPos position) => position switch
    {
        BannerBoxPos.bottomleft or BannerBoxPos.CenterLeft => AdPosition.BottomLeft,
        BannerBoxPos.bottomRight or BannerBoxPos.CenterRight => AdPosition.BottomRight,
        BannerBoxPos.TopLeft => AdPosition.TopLeft,
        BannerBoxPos.TopRight => AdPosition.TopRight,
        BannerBoxPos.Center => AdPosition.Center,
        BannerBoxPos.Top => AdPosition.Top,
        _ => AdPosition.Bottom,
    };

    // A request always replaces the slot's banner.
    private BannerView RequestBanner(BannerView slot, string adUnitId, AdSize size, AdPosition position)
    {
        Drop(slot);
        var banner = Networks.Mobile.CreateBannerView(adUnitId, size, position);
        banner.OnAdLoaded += AdLoaded;
        banner.OnAdFailedToLoad += AdFailedToLoad;
        banner.LoadAd(new AdRequest());
        return banner;
    }

    // Hidden, and freed too: a dropped view would otherwise stay with the network for good.
    private static BannerView Drop(BannerView banner)
    {
        banner?.Hide();
        banner?.Destroy();
        return null;
    }

    /// <summary>The second network's banner, once that network is up; it stands at the centre of the screen.</summary>
    public IEnumerator ShowBannerWhenInitialized()
    {
        while (!Networks.Zenko.IsInitialized) yield return new WaitForSeconds(0.5f);
        Networks.Zenko.ShowBanner(mySurfacingIdbanner);
        Networks.Zenko.SetBannerPosition(AdPosition.Center);
    }

    // ---- interstitials ----

    public void requestInterstital()
    {
        interstitial = Networks.Mobile.CreateInterstitial(InterstitialAdID);
        interstitial.OnAdLoaded += AdLoaded;
        interstitial.OnAdFailedToLoad += AdFailedToLoad;
        interstitial.OnAdOpening += () => Log.Debug("HandleAdOpened event received");
        interstitial.OnAdClosed += () =>
        {
            Log.Debug("Ad Closed");
            requestInterstital();
        };
        interstitial.OnAdLeavingApplication += () => Log.Debug("HandleAdLeavingApplication event received");
        interstitial.LoadAd(new AdRequest());
    }

    public void ShowAdmobInterstitialAd()
    {
        if (interstitial.IsLoaded()) interstitial.Show();
    }

    public void showZenkoInterstitialAd()
    {
        if (Networks.Zenko.IsReady()) Networks.Zenko.Show();
        else Log.Debug("Interstitial ad not ready at the moment! Please try again later!");
    }

    private void AdLoaded() => Log.Debug("Ad Loaded");
    private void AdFailedToLoad(string message) => Log.Debug("couldnt load ad" + message);

    // ---- rewarded videos ----

    public void loadRewardVideo()
    {
        // The one object of the application: handlers added at every load would each hear every later event.
        rewardedAd.OnAdLoaded -= VideoLoaded;
        rewardedAd.OnAdClosed -= VideoClosed;
        rewardedAd.OnAdOpening -= VideoOpening;
        rewardedAd.OnAdFailedToLoad -= VideoFailedToLoad;
        rewardedAd.OnAdRewarded -= VideoRewarded;
        rewardedAd.OnAdLeavingApplication -= VideoLeavingApplication;
        rewardedAd.OnAdLoaded += VideoLoaded;
        rewardedAd.OnAdClosed += VideoClosed;
        rewardedAd.OnAdOpening += VideoOpening;
        rewardedAd.OnAdFailedToLoad += VideoFailedToLoad;
        rewardedAd.OnAdRewarded += VideoRewarded;
        rewardedAd.OnAdLeavingApplication += VideoLeavingApplication;
        rewardedAd.LoadAd(new AdRequest(), rewarded_Ad_ID);
    }

    public void showAdmobRewardedVideoAd()
    {
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        loadRewardVideo();
        Log.Debug("Rewarded Video ad not loaded");
    }

    public void ShowZenkoRewardedVideo()
    {
        if (Networks.Zenko.IsReady(mySurfacingId)) Networks.Zenko.Show(mySurfacingId);
        else Log.Debug("Rewarded video is not ready at the moment! Please try again later!");
    }

    private void VideoLoaded() => Log.Debug("Video Loaded");
    private void VideoClosed() => Log.Debug("Video Loading failed");
    private void VideoOpening() => Log.Debug("Video Loading");
    private void VideoFailedToLoad(string message) => Log.Debug("Video not loaded");
    private void VideoLeavingApplication() => Log.Debug("when user clicks the video and open a new window");

    private void VideoRewarded()
    {
        Log.Debug("i got the reward from admob");
        admanager.instance.rewardOfRewardedVideo();
    }

    // ---- the second network's listener ----

    public void OnZenkoAdsReady(string surfacingId) { }
    public void OnZenkoAdsDidError(string message) { }
    public void OnZenkoAdsDidStart(string surfacingId) { }

    // The placement is not examined: a finished interstitial reaches the reward handler too, which grants nothing.
    public void OnZenkoAdsDidFinish(string surfacingId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Log.Warning("The ad did not finish due to an error.");
        else if (showResult == ShowResult.Finished)
        {
            Log.Debug("i got the reward from zenko");
            admanager.instance.rewardOfRewardedVideo();
        }
    }

    // ---- consent ----

    public void SetUserConsent(bool accept) => StoreConsent(userConsent, accept);
    public void SetCCPAConsent(bool accept) => StoreConsent(ccpaConsent, accept);

    private void StoreConsent(string key, bool accept)
    {
        Settings.SetInt(key, (int)(accept ? UserConsent.Accept : UserConsent.Deny));
        if (initialized) UpdateUserConsent();
    }

    public void UpdateUserConsent() => UpdateConsent(GetConsent(userConsent), GetConsent(ccpaConsent));

    /// <summary>Hands both answers to both networks; an answer not given counts as refused.</summary>
    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        var given = new AdConsent(consent == UserConsent.Accept, ccpaConsent == UserConsent.Accept);
        Networks.Mobile.SetConsent(given);
        Networks.Zenko.SetConsent(given);
    }

    public UserConsent GetConsent(string fileName) => ConsentWasSet(fileName) ? (UserConsent)Settings.GetInt(fileName) : UserConsent.Unset;
    public bool ConsentWasSet(string fileName) => Settings.HasKey(fileName);
    public UserConsent GetUserConsent() => GetConsent(userConsent);
    public bool UserConsentWasSet() => ConsentWasSet(userConsent);
    public bool CCPAConsentWasSet() => ConsentWasSet(ccpaConsent);
}
