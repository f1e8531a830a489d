#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The ad façade the menus and banner handlers call. Four flags decide which network is asked first for an
/// interstitial and for a rewarded video; with both flags of a kind off, that kind is never shown. It lives
/// from the first scene that holds it to the end, beside <see cref="AdmobAds"/>.
/// </summary>
public class admanager : Behaviour
{
    /// <summary>The engine's one façade; a second copy removes itself.</summary>
    public static admanager instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    private static readonly EngineLocal<admanager> s_instance = new();

    public bool AdmobPriorityInter;
    public bool ZenkoPriorityInter;
    public bool AdmobPriorityRewarded;
    public bool ZenkoPriorityRewarded;

    private static AdmobAds Ads => AdmobAds.instance;

    private bool _firstSession;
    private float? _lastInterstitialAt;

    protected override void Awake()
    {
        if (!EngineSingleton.Claim(this, s_instance)) return;
        int sessions = Settings.GetInt(SettingsKeys.AdSessions);
        _firstSession = sessions == 0;
        Settings.SetInt(SettingsKeys.AdSessions, sessions + 1);
    }

    protected override void Start()
    {
        Ads.requestInterstital();
        Ads.loadRewardVideo();
    }

    /// <summary>
    /// An interstitial from the network the flags prefer, the other one if it has none; never over play, never in
    /// a player's first session, at most one in <see cref="SettingsKeys.AdInterstitialSeconds"/>, and never one
    /// that promotes the mode on screen or the one just left.
    /// </summary>
    public void ShowGenericVideoAd()
    {
        if (PlayUnderWay() || !InterstitialDue()) return;
        var networks = Ads.Networks;
        // An ad for the screen the player is on (or has just come from) is no ad at all: it stays loaded for later.
        bool first = Ads.interstitial.IsLoaded() && Welcome(Ads.interstitial.Creative);
        bool secondReady = networks.Zenko.IsReady();
        bool second = secondReady && Welcome(networks.Zenko.ReadyCreative());
        if (AdmobPriorityInter)
        {
            if (first) showVideoAd();
            else if (second || !secondReady) Ads.showZenkoInterstitialAd();
        }
        else if (ZenkoPriorityInter)
        {
            if (second) Ads.showZenkoInterstitialAd();
            else if (first) showVideoAd();
        }
        if (networks.Showing is not null) _lastInterstitialAt = Time.Time;
    }

    private bool InterstitialDue()
    {
        if (_firstSession) return false;
        float spacing = Settings.GetFloat(SettingsKeys.AdInterstitialSeconds, SettingsKeys.AdInterstitialSecondsDefault);
        return _lastInterstitialAt is not { } last || Time.Time - last >= spacing;
    }

    private bool Welcome(HouseCreative creative) =>
        creative.SceneIndex != Engine.Scenes.ActiveSceneIndex && creative.SceneIndex != Engine.Scenes.PreviousSceneIndex;

    /// <summary>Remembers the kind of reward asked for, then shows a rewarded video; here the second network's flag goes first.</summary>
    public void ShowRewardedVideAdGeneric(int i)
    {
        Settings.SetInt(SettingsKeys.RewardKey, i);
        if (ZenkoPriorityRewarded)
        {
            if (Ads.Networks.Zenko.IsReady("rewardedVideo")) Ads.ShowZenkoRewardedVideo();
            else showRewardedVideoAd();
        }
        else if (AdmobPriorityRewarded)
        {
            if (Ads.rewardedAd.IsLoaded()) showRewardedVideoAd();
            else Ads.ShowZenkoRewardedVideo();
        }
    }

    public void showVideoAd() => Ads.ShowAdmobInterstitialAd();
    public void showRewardedVideoAd() => Ads.showAdmobRewardedVideoAd();
    public void ShowZenkoBannerAd() => StartRoutine(Ads.ShowBannerWhenInitialized());

    public void showbannerbottomLeft() => Ads.reqBannerAdBottomLeft();
    public void showbannerbottomRight() => Ads.reqBannerAdBottomRight();
    public void showbannerTopLeft() => Ads.reqBannerAdTopLeft();
    public void showbannerTopRight() => Ads.reqBannerAdTopRight();

    /// <summary>Places the box banner by a control's index (values outside 0 to 7 keep the last place), then requests it.</summary>
    public void showBoxBanner(int i)
    {
        if (i is >= 0 and < 8) Ads.boxbannerpos = BoxPositions[i];
        Ads.reqBannerAdBox();
    }

    private static readonly BannerBoxPos[] BoxPositions =
    [
        BannerBoxPos.CenterLeft, BannerBoxPos.CenterRight, BannerBoxPos.Top, BannerBoxPos.Bottom,
        BannerBoxPos.bottomleft, BannerBoxPos.bottomRight, BannerBoxPos.TopLeft, BannerBoxPos.TopRight,
    ];

    public void hideBottomLeftBanner() => Ads.hideBannerBottomLeft();
    public void hideBottomRightBanner() => Ads.hideBannerBottomRight();
    public void hideTopLeftBanner() => Ads.hideBannerTopLeft();
    public void hideTopRightBanner() => Ads.hideBannerTopRight();
    public void hideBoxBanner() => Ads.hidereqBannerAdBox();

    /// <summary>No reward kind grants anything: the kind asked for is read and that is all.</summary>
    public void rewardOfRewardedVideo() => Settings.GetInt(SettingsKeys.RewardKey);

    // A board in play (a move, the computer thinking), a network game or a computer-against-computer run is
    // never interrupted: interstitials open from the menus only.
    private bool PlayUnderWay()
    {
        int scene = Engine.Scenes.ActiveSceneIndex;
        if (scene is SceneIndex.Network or SceneIndex.AiVsAi) return true;
        foreach (var board in Engine.Components.All<Board>())
            if (board.IsActiveAndEnabled) return true;
        return false;
    }
}
