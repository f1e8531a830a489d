using System.Runtime.InteropServices;

namespace Checkers3D.Desktop.Audio;

/// <summary>
/// Silences the process's standard error at the file-descriptor level for a moment: the sound libraries under
/// Raylib print pages of complaints on machines without a sound card, and a missing card is not an error here.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietNativeOutput()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            _saved = Dup(StandardError);
            // Failing to redirect only leaves the complaints visible.
            if (_saved >= 0) _ = Dup2(devNull, StandardError);
            _ = Close(devNull);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        // Nothing better can be done at the end if the saved descriptor will not come back.
        _ = Dup2(_saved, StandardError);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
