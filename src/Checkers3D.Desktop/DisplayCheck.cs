using System.Runtime.InteropServices;

namespace Checkers3D.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when there is no display,
/// so the display is looked for first and its absence explained in one line.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when a display answers; otherwise <paramref name="problem"/> says what is missing.</summary>
    public static bool IsAvailable(out string problem)
    {
        problem = null;
        // Windows and macOS always have their one desktop; only X11 and Wayland can be missing or unreachable.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        string x = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            problem = "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        if (CanConnectToX()) return true;
        problem = $"cannot connect to the X display {x}";
        return false;
    }

    /// <summary>Opens and closes a connection to the X server; true too when Xlib itself cannot be loaded to ask.</summary>
    private static bool CanConnectToX()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
