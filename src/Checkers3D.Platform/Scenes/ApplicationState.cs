namespace Checkers3D.Platform;

/// <summary>Quitting, opening outside links and the clipboard; the desktop acts on them, tests read them.</summary>
public sealed class ApplicationState
{
    private readonly List<string> _openedUrls = new();

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    /// <summary>Set by the desktop to hand links to the system's browser; false when nothing could take the link.</summary>
    public Func<string, bool>? UrlOpener { get; set; }
    /// <summary>The clipboard: a recorded one until the desktop sets the system's.</summary>
    public IClipboard Clipboard { get; set; } = new RecordedClipboard();

    public void Quit() => QuitRequested = true;

    /// <summary>Hands a link to the browser; false when there is none to take it (headless, no opener installed).</summary>
    public bool OpenUrl(string url)
    {
        _openedUrls.Add(url);
        return UrlOpener?.Invoke(url) ?? false;
    }

    public void CopyToClipboard(string text) => Clipboard.Text = text;
}
