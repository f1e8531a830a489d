namespace Checkers3D.Platform;

/// <summary>A full-screen ad of the first ad network, shown once; a new one is made for the next time.</summary>
public sealed class InterstitialAd
{
    private readonly MobileAds _network;
    private HouseCreative? _creative;
    private bool _shown;

    internal InterstitialAd(MobileAds network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    /// <summary>The player followed the ad: here, to the mode it advertises.</summary>
    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_creative))]
    public bool IsLoaded() => _creative is not null && !_shown;

    /// <summary>The ad it would show, or null until it has loaded.</summary>
    public HouseCreative? Creative => IsLoaded() ? _creative : null;

    public void LoadAd(AdRequest request) => _network.Request(AdUnitId, creative =>
    {
        _creative = creative;
        OnAdLoaded?.Invoke();
    }, message => OnAdFailedToLoad?.Invoke(message));

    public void Show()
    {
        if (!IsLoaded() || _network.Layers.Open(_creative, 0f, null, Ended) is null) return;
        _shown = true;
        _network.Layers.Raise(() => OnAdOpening?.Invoke());
    }

    private void Ended(FullScreenEnd how)
    {
        if (how == FullScreenEnd.Left) OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }
}
