#nullable enable
namespace Checkers3D.Platform;

/// <summary>Quitting, opening outside links and the clipboard; the desktop acts on them, tests read them.</summary>
public sealed class ApplicationState
{
    private readonly List<string> _openedUrls = new();

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    /// <summary>Set by the desktop to hand links to the system's browser; false when nothing could take the link.</summary>
    public Func<string, bool>? UrlOpener { get; set; }
    /// <summary>Set by the desktop to put text on the system's clipboard.</summary>
    public Action<string>? ClipboardWriter { get; set; }
    /// <summary>The text last copied.</summary>
    public string Clipboard { get; private set; } = "";

    public void Quit() => QuitRequested = true;

    /// <summary>Hands a link to the browser; false when there is none to take it (headless, no opener installed).</summary>
    public bool OpenUrl(string url)
    {
        _openedUrls.Add(url);
        return UrlOpener?.Invoke(url) ?? false;
    }

    public void CopyToClipboard(string text)
    {
        Clipboard = text;
        ClipboardWriter?.Invoke(text);
    }
}
