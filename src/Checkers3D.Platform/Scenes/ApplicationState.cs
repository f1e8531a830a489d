namespace Checkers3D.Platform;

/// <summary>Quitting and opening outside links; the desktop acts on them, tests read them.</summary>
public sealed class ApplicationState
{
    private readonly List<string> _openedUrls = new();

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    /// <summary>Set by the desktop to hand links to the system's browser.</summary>
    public Action<string> UrlOpener { get; set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        UrlOpener?.Invoke(url);
    }
}
