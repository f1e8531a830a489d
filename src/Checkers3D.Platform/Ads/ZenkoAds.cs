namespace Checkers3D.Platform;

/// <summary>
/// The second ad network: skippable video placements, each loaded once the network is initialised and again
/// after each show, and one banner. Initialising takes as long as a load. Its listeners hear every event.
/// </summary>
public sealed class ZenkoAds
{
    /// <summary>The placement shown when none is named: the interstitial video.</summary>
    public const string DefaultPlacement = "video";
    /// <summary>A placement that found no ad asks again after this many seconds.</summary>
    public const float RetrySeconds = 30f;

    private readonly AdLayers _layers;
    private readonly HashSet<string> _placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseCreative> _ready = new(StringComparer.Ordinal);
    private readonly List<IZenkoAdsListener> _listeners = new();
    private HouseCreative? _banner;

    internal ZenkoAds(AdLayers layers) => _layers = layers;

    public string? GameId { get; private set; }
    public bool IsInitialized { get; private set; }
    public AdConsent Consent { get; private set; } = AdConsent.NoneGiven;
    /// <summary>The consent the first request of this launch was made under, once there was one.</summary>
    public AdConsent? ConsentAtFirstRequest { get; private set; }
    public int RequestCount { get; private set; }
    public AdPosition BannerPosition { get; private set; } = AdPosition.Bottom;

    /// <summary>Starts the network for a game; it loads the default placement and <paramref name="placements"/> once it is up.</summary>
    public void Initialize(string gameId, params string[] placements)
    {
        if (GameId is not null || string.IsNullOrWhiteSpace(gameId)) return;
        GameId = gameId;
        _placements.Add(DefaultPlacement);
        _placements.UnionWith(placements);
        _layers.After(_layers.LoadDelay, () =>
        {
            IsInitialized = true;
            foreach (var placement in _placements) Load(placement);
        });
    }

    public void SetConsent(AdConsent consent) => Consent = consent;

    public void AddListener(IZenkoAdsListener listener) => _listeners.Add(listener);

    public bool IsReady(string placement = DefaultPlacement) => _ready.ContainsKey(placement);

    /// <summary>The ad a placement would show now, or null while it has none.</summary>
    public HouseCreative? ReadyCreative(string placement = DefaultPlacement) => _ready.GetValueOrDefault(placement);

    public void Show(string placement = DefaultPlacement)
    {
        FullScreenAd? ad = null;
        if (_ready.TryGetValue(placement, out var creative))
            ad = _layers.Open(creative, _layers.VideoSeconds, null, _ => Finished(placement, ad!.VideoEnded ? ShowResult.Finished : ShowResult.Skipped));
        if (ad is null)
        {
            Tell(l => l.OnZenkoAdsDidFinish(placement, ShowResult.Failed));
            return;
        }
        _ready.Remove(placement);
        Tell(l => l.OnZenkoAdsDidStart(placement));
    }

    public void ShowBanner(string placement)
    {
        if (!IsInitialized)
        {
            Tell(l => l.OnZenkoAdsDidError("the banner was asked for before initialisation"));
            return;
        }
        Request(creative =>
        {
            _banner = creative;
            _layers.BannersChanged();
        }, message => Tell(l => l.OnZenkoAdsDidError(message)));
    }

    public void SetBannerPosition(AdPosition position)
    {
        BannerPosition = position;
        _layers.BannersChanged();
    }

    internal IEnumerable<ShownBanner> ShownBanners =>
        _banner is null ? [] : [new ShownBanner(_banner, AdSize.Banner, BannerPosition)];

    private void Finished(string placement, ShowResult result)
    {
        foreach (var listener in _listeners) listener.OnZenkoAdsDidFinish(placement, result);
        Load(placement);
    }

    private void Load(string placement) => Request(creative =>
    {
        _ready[placement] = creative;
        foreach (var listener in _listeners) listener.OnZenkoAdsReady(placement);
    }, message =>
    {
        foreach (var listener in _listeners) listener.OnZenkoAdsDidError(message);
        _layers.After(RetrySeconds, () => Load(placement));
    });

    private void Request(Action<HouseCreative> filled, Action<string> failed)
    {
        RequestCount++;
        ConsentAtFirstRequest ??= Consent;
        _layers.Fill(filled, failed);
    }

    private void Tell(Action<IZenkoAdsListener> call) => _layers.Raise(() =>
    {
        foreach (var listener in _listeners) call(listener);
    });
}
