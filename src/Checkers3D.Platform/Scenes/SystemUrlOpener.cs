using System.ComponentModel;
using System.Diagnostics;

namespace Checkers3D.Platform;

/// <summary>
/// Hands a link to the desktop's opener (xdg-open, open on macOS, explorer on Windows), started directly with
/// the link as its one argument, so no shell ever reads the text of a link.
/// </summary>
public sealed class SystemUrlOpener
{
    private readonly Log _log;

    public SystemUrlOpener(Log log, string? program = null)
    {
        _log = log;
        Program = program ?? (OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open");
    }

    public string Program { get; }

    /// <summary>True when the opener started; false (with a warning) when the system has none.</summary>
    public bool Open(string url)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            _log.Warning($"no program to open links ({Program}); {url} was not opened");
            return false;
        }
    }
}
