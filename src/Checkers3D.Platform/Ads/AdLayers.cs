namespace Checkers3D.Platform;

/// <summary>
/// The two ad networks the game shows ads from, serving the game's own house creatives from local inventory:
/// a request fills (at <see cref="FillRate"/>) after <see cref="LoadDelay"/> seconds of game time. As an
/// advertising SDK's callbacks come from its own threads, every answer and event of both networks reaches the
/// game through the engine's posting queue, on the frame thread. Not attached to an engine it is offline:
/// requests stay unanswered and nothing is ever ready.
/// </summary>
public sealed class AdLayers : IEngineSystem
{
    public const float DefaultLoadDelay = 0.5f;
    public const float DefaultCloseDelay = 3f;
    public const float DefaultVideoSeconds = 8f;

    private readonly List<(float Due, Action Work)> _timers = new();
    private readonly List<Action> _due = new();
    // Its own dice, so whether an ad fills never shifts the game's seeded random sequence.
    private readonly Random _random;
    private Engine? _engine;

    public AdLayers(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
        Mobile = new MobileAds(this);
        Zenko = new ZenkoAds(this);
    }

    /// <summary>The first network: banners, interstitials and one rewarded video.</summary>
    public MobileAds Mobile { get; }
    /// <summary>The second network: video placements and one banner.</summary>
    public ZenkoAds Zenko { get; }

    /// <summary>The share of requests that get an ad, from 0 (none) to 1 (every one).</summary>
    public float FillRate { get; set; } = 1f;
    public float LoadDelay { get; set; } = DefaultLoadDelay;
    /// <summary>Seconds before a full-screen ad offers its close (or a video its skip) button.</summary>
    public float CloseDelay { get; set; } = DefaultCloseDelay;
    public float VideoSeconds { get; set; } = DefaultVideoSeconds;
    public IReadOnlyList<HouseCreative> Creatives { get; set; } = [];

    /// <summary>The interstitial or video on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Counts the changes to what the banners show, so a view redraws them only when they change.</summary>
    public int BannerVersion { get; private set; }

    public IEnumerable<ShownBanner> ShownBanners => Mobile.ShownBanners.Concat(Zenko.ShownBanners);

    public void Attach(Engine engine) => _engine = engine;

    public void BeginFrame()
    {
        // Frames begin only for an attached system.
        var time = _engine!.Time;
        Showing?.Advance(time.DeltaTime);
        float now = time.Time;
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Due > now) continue;
            _due.Add(_timers[i].Work);
            _timers.RemoveAt(i);
        }
        for (int i = _due.Count - 1; i >= 0; i--) Raise(_due[i]);
        _due.Clear();
    }

    public void EndFrame() { }

    public void Dispose() => _timers.Clear();

    /// <summary>Delivers an event to the game on the frame thread, at the start of the next frame.</summary>
    internal void Raise(Action work) => _engine?.Post(work);

    internal void After(float seconds, Action work) => _timers.Add(((_engine?.Time.Time ?? 0f) + seconds, work));

    /// <summary>Answers a request after the load delay: a creative, or the reason there is none.</summary>
    internal void Fill(Action<HouseCreative> filled, Action<string> failed) => After(LoadDelay, () =>
    {
        if (Creatives.Count > 0 && _random.NextSingle() < FillRate) filled(Creatives[_random.Next(Creatives.Count)]);
        else failed("No fill");
    });

    /// <summary>Puts an ad on screen unless another one is there; its events come back through the queue.</summary>
    internal FullScreenAd? Open(HouseCreative creative, float videoSeconds, Action? watched, Action<FullScreenEnd> ended)
    {
        if (Showing is not null || _engine is null) return null;
        Showing = new FullScreenAd(creative, CloseDelay, videoSeconds, watched is null ? null : () => Raise(watched), how =>
        {
            Showing = null;
            Raise(() => ended(how));
        });
        return Showing;
    }

    internal void BannersChanged() => BannerVersion++;
}
