namespace Checkers3D.Platform;

/// <summary>
/// An interstitial or a video on screen, over everything. The game draws it and answers its buttons: the close
/// button shows after a few seconds (a video's only once it has played), a video may be skipped once the same
/// few seconds have passed, and the advertised mode may be opened at any time.
/// </summary>
public sealed class FullScreenAd
{
    private readonly Action? _watched;
    private readonly Action<FullScreenEnd> _ended;

    internal FullScreenAd(HouseCreative creative, float closeDelay, float videoSeconds, Action? watched, Action<FullScreenEnd> ended)
    {
        Creative = creative;
        CloseDelay = closeDelay;
        VideoSeconds = videoSeconds;
        _watched = watched;
        _ended = ended;
    }

    public HouseCreative Creative { get; }
    public float CloseDelay { get; }
    /// <summary>How long the video plays; zero for a still interstitial.</summary>
    public float VideoSeconds { get; }
    public float Elapsed { get; private set; }
    public bool IsOpen { get; private set; } = true;

    public bool IsVideo => VideoSeconds > 0f;
    public bool VideoEnded => IsVideo && Elapsed >= VideoSeconds;
    public float VideoRemaining => MathF.Max(0f, VideoSeconds - Elapsed);
    public bool CanClose => IsVideo ? VideoEnded : Elapsed >= CloseDelay;
    public bool CanSkip => IsVideo && !VideoEnded && Elapsed >= CloseDelay;

    public void Close()
    {
        if (CanClose) End(FullScreenEnd.Closed);
    }

    public void Skip()
    {
        if (CanSkip) End(FullScreenEnd.Skipped);
    }

    /// <summary>
    /// The player wants it gone now (the back key), whatever its buttons show: a video not yet over is skipped
    /// and earns nothing; anything else closes.
    /// </summary>
    public void Dismiss() => End(IsVideo && !VideoEnded ? FullScreenEnd.Skipped : FullScreenEnd.Closed);

    /// <summary>The player opens the advertised mode: the ad goes, as an ad does when its click leaves the application.</summary>
    public void Leave() => End(FullScreenEnd.Left);

    internal void Advance(float seconds)
    {
        if (!IsOpen) return;
        bool ended = VideoEnded;
        Elapsed += seconds;
        if (!ended && VideoEnded) _watched?.Invoke();
    }

    private void End(FullScreenEnd how)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _ended(how);
    }
}
