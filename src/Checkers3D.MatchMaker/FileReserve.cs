using Microsoft.Win32.SafeHandles;

namespace Checkers3D.MatchMaker;

/// <summary>
/// A few open files held back for the runtime. When every file is taken, the runtime, which opens files of its own to
/// start a thread or read the machine's state, ends the process ("Out of memory."). So the relay gives the reserve
/// back as soon as a socket it takes is numbered within <see cref="Headroom"/> of the limit (files are numbered lowest
/// free first, so every lower one is taken), before any open fails, and at the latest when taking one fails; it is
/// taken again only once the process has files to spare beyond it, so that taking it never leaves the process at
/// the limit.
/// </summary>
internal sealed class FileReserve : IDisposable
{
    private const string Placeholder = "/dev/null";
    // Files left when the reserve goes back: room for the threads the runtime starts in that moment.
    private const int Headroom = 4;
    private readonly int _size;
    private readonly List<SafeFileHandle> _held = [];

    /// <summary>A reserve of <paramref name="size"/> files, taken at once where there is a placeholder to open.</summary>
    public FileReserve(int size)
    {
        _size = size;
        if (File.Exists(Placeholder)) TryTake();
    }

    /// <summary>Gives the files back: the process is at its limit, or nearly.</summary>
    public void Release()
    {
        foreach (var handle in _held) handle.Dispose();
        _held.Clear();
    }

    /// <summary>
    /// Gives the files back if they are held and a file just opened, by its number, leaves the process within a few
    /// files of its limit; whether it did.
    /// </summary>
    public bool ReleaseIfNearTheLimit(nint file)
    {
        if (_held.Count == 0 || OpenFileLimit.Read() is not { } limit || file + Headroom < limit) return false;
        Release();
        return true;
    }

    /// <summary>
    /// Takes the reserve again if twice its size is free: the relay then goes on accepting with the other half. Where
    /// the limit or the open files cannot be read, nothing is held back, as before there was a reserve.
    /// </summary>
    public bool TryTakeAgain()
    {
        if (_held.Count > 0) return true;
        if (FreeFiles() is not { } free) return true;
        return free >= 2 * _size && TryTake();
    }

    public void Dispose() => Release();

    private static long? FreeFiles()
    {
        const string open = "/proc/self/fd";
        if (OpenFileLimit.Read() is not { } limit || !Directory.Exists(open)) return null;
        // Listing the folder opens one file of its own.
        return limit - Directory.EnumerateFileSystemEntries(open).LongCount() - 1;
    }

    private bool TryTake()
    {
        try
        {
            while (_held.Count < _size) _held.Add(File.OpenHandle(Placeholder));
            return true;
        }
        catch (IOException)
        {
            Release();
            return false;
        }
    }
}
