using System.Runtime.InteropServices;

namespace Checkers3D.Desktop;

/// <summary>
/// Whether the X server can give the renderer the OpenGL 3.3 core context it draws with. Asked before the window
/// library tries, because when it cannot, the window library goes on with the window it failed to create and
/// crashes without a word.
/// </summary>
internal static unsafe partial class GlxContextProbe
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    // Set by the error handler: a refused context arrives as an X error, which Xlib's own handler answers by ending the process.
    private static bool s_refused;

    /// <summary>False only when the server answered and refused the context; true when it was made or could not be asked.</summary>
    public static bool CanCreate(nint display)
    {
        try
        {
            return TryCreate(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libGL to ask, the window library will say for itself what is missing.
            return true;
        }
    }

    private static bool TryCreate(nint display)
    {
        int* configAttributes = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        nint configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out int count);
        if (configs == 0 || count == 0) return false;
        nint config = Marshal.ReadIntPtr(configs);
        _ = XFree(configs);

        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create is null) return false;
        int* contextAttributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        s_refused = false;
        var previous = XSetErrorHandler(&OnXError);
        nint context = create(display, config, 0, 1, contextAttributes);
        _ = XSync(display, 0);
        XSetErrorHandler(previous);
        if (context != 0) glXDestroyContext(display, context);
        return context != 0 && !s_refused;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        s_refused = true;
        return 0;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
