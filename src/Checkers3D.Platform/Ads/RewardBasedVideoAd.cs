namespace Checkers3D.Platform;

/// <summary>
/// The first ad network's rewarded video, one object per application: loaded, shown once, loaded again. It
/// rewards a video played to its end; a skipped one only closes.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private readonly MobileAds _network;
    private HouseCreative? _creative;

    internal RewardBasedVideoAd(MobileAds network) => _network = network;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdRewarded;
    public event Action? OnAdLeavingApplication;

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_creative))]
    public bool IsLoaded() => _creative is not null;

    public void LoadAd(AdRequest request, string adUnitId) => _network.Request(adUnitId, creative =>
    {
        _creative = creative;
        OnAdLoaded?.Invoke();
    }, message => OnAdFailedToLoad?.Invoke(message));

    public void Show()
    {
        if (!IsLoaded()) return;
        var layers = _network.Layers;
        if (layers.Open(_creative, layers.VideoSeconds, () => OnAdRewarded?.Invoke(), Ended) is null) return;
        _creative = null;
        layers.Raise(() => OnAdOpening?.Invoke());
    }

    private void Ended(FullScreenEnd how)
    {
        if (how == FullScreenEnd.Left) OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }
}
