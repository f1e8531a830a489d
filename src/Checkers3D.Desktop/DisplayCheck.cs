using System.Runtime.InteropServices;

namespace Checkers3D.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked of the display before the window library tries: Raylib crashes
/// inside window creation when the display is missing or cannot draw with OpenGL, so the reason is told in one
/// line instead. The connection made to ask stays open until disposed, after the window exists: an X server
/// resets when its last client leaves (Xvfb, kiosk and xinit sessions do), and a window opened during that
/// reset is handed a dead display.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private nint _display;

    /// <summary>What is missing, or null when a window can be opened.</summary>
    public string? Problem { get; }

    private DisplayCheck(nint display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>Looks for a display and, on X, keeps the connection made to ask it.</summary>
    public static DisplayCheck Open()
    {
        // Windows and macOS always have their one desktop; only X11 and Wayland can be missing or unreachable.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayCheck(0, null);
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return new DisplayCheck(0, string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : null);
        }
        return OpenX(x);
    }

    /// <summary>A connection to the X server that offers GLX; no problem either when Xlib itself cannot be loaded to ask.</summary>
    private static DisplayCheck OpenX(string name)
    {
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayCheck(0, null);
        }
        if (display == 0) return new DisplayCheck(0, $"cannot connect to the X display {name}");
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            return new DisplayCheck(display, $"the X display {name} offers no OpenGL (its server has no GLX extension)");
        if (!GlxContextProbe.CanCreate(display))
            return new DisplayCheck(display, $"the X display {name} cannot give an OpenGL 3.3 context, which the game draws with");
        return new DisplayCheck(display, null);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
