namespace Checkers3D.Platform;

/// <summary>A banner of the first ad network at a fixed size and place; it shows once loaded, until hidden or destroyed.</summary>
public sealed class BannerView
{
    private readonly MobileAds _network;

    internal BannerView(MobileAds network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public HouseCreative? Creative { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Creative))]
    public bool IsShown => Creative is not null && !IsHidden && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _network.Request(AdUnitId, creative =>
        {
            if (IsDestroyed) return;
            Creative = creative;
            _network.Layers.BannersChanged();
            OnAdLoaded?.Invoke();
        }, message =>
        {
            if (!IsDestroyed) OnAdFailedToLoad?.Invoke(message);
        });
    }

    public void Hide()
    {
        IsHidden = true;
        _network.Layers.BannersChanged();
    }

    /// <summary>Frees the view; a load still under way is dropped.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _network.Forget(this);
    }
}
