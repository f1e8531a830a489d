namespace Checkers3D.Game;

/// <summary>
/// The ad façade the menus call. No ad network is attached yet, so no interstitial or video is ever ready and
/// every request leaves the game as it is; the menus go on the same way when an ad is not ready.
/// </summary>
public class admanager : Behaviour
{
    public static admanager instance;

    public bool AdmobPriorityInter;
    public bool ZenkoPriorityInter;

    protected override void Awake()
    {
        // Engines side by side (tests) each keep their own façade.
        if (instance is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        Engine.MakePersistent(GameObject);
    }

    /// <summary>An interstitial from the network the flags prefer; none is ever ready here.</summary>
    public void ShowGenericVideoAd()
    {
        if (AdmobPriorityInter) showVideoAd();
        else if (ZenkoPriorityInter) showZenkoInterstitialAd();
    }

    public void showVideoAd() { }

    public void showZenkoInterstitialAd() => Log.Info("Interstitial ad not ready at the moment! Please try again later!");

    /// <summary>Remembers the kind of reward asked for; no video plays, so no reward follows.</summary>
    public void ShowRewardedVideAdGeneric(int i) => Settings.SetInt(SettingsKeys.RewardKey, i);

    public void rewardOfRewardedVideo() => Settings.GetInt(SettingsKeys.RewardKey);
}
