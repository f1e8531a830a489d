#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The game booted with its ad networks filling requests, and the shortcuts the ad tests need.</summary>
internal sealed class AdGame : IDisposable
{
    public const float LoadDelay = 0.5f;

    public GameHarness Game { get; }
    public Engine Engine => Game.Engine;

    private AdGame(GameHarness game) => Game = game;

    /// <summary>
    /// A scene on a store where ads fill at <paramref name="fillRate"/> after <paramref name="loadDelay"/> seconds,
    /// for a player back for another session (a first session shows no interstitial) unless <paramref name="firstSession"/>.
    /// </summary>
    public static AdGame Boot(int scene = SceneIndex.MainMenu, float fillRate = 1f, float loadDelay = LoadDelay, Action<SettingsStore> stored = null,
        bool firstSession = false)
    {
        var game = GameHarness.Create();
        game.Engine.Settings.SetFloat(SettingsKeys.AdFillRate, fillRate);
        game.Engine.Settings.SetFloat(SettingsKeys.AdLoadDelay, loadDelay);
        if (!firstSession) game.Engine.Settings.SetInt(SettingsKeys.AdSessions, 1);
        stored?.Invoke(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(scene);
        game.Frames(2);
        return new AdGame(game);
    }

    public AdmobAds Ads => AdmobAds.instance;
    public admanager Facade => admanager.instance;
    public AdLayers Networks => Ads.Networks;
    public FullScreenAd Showing => Networks.Showing;

    /// <summary>Lets every load under way finish and its answer arrive.</summary>
    public void Settle() => Game.Seconds(Networks.LoadDelay + 0.3f);

    /// <summary>The flags of the façade, both kinds at once.</summary>
    public void Flags(bool admobInter, bool zenkoInter, bool admobRewarded, bool zenkoRewarded) =>
        (Facade.AdmobPriorityInter, Facade.ZenkoPriorityInter, Facade.AdmobPriorityRewarded, Facade.ZenkoPriorityRewarded) =
        (admobInter, zenkoInter, admobRewarded, zenkoRewarded);

    public IReadOnlyList<ShownBanner> Banners => Networks.ShownBanners.ToList();

    public int Count(string message) => Game.LogLines.Count(l => l == message);

    public UiButton Button(string name) => Engine.Find(name).GetComponent<UiButton>();

    public void Dispose() => Game.Dispose();
}
