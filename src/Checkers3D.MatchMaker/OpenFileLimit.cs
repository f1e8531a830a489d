using System.Runtime.InteropServices;

namespace Checkers3D.MatchMaker;

/// <summary>
/// The process's open-file limit, which every socket counts against. At the limit the runtime cannot even open
/// the assembly it needs to answer a request, or start a thread, and the process dies; so the service keeps its
/// connections below it.
/// </summary>
public static partial class OpenFileLimit
{
    private const int OpenFilesResource = 7; // RLIMIT_NOFILE on Linux

    /// <summary>
    /// The soft limit in force now (the runtime raises it to the hard limit at start, and an operator may lower it
    /// while the service runs), or none where it cannot be read. A system call, opening no file: it is read again
    /// as files run short.
    /// </summary>
    public static long? Read() =>
        OperatingSystem.IsLinux() && getrlimit(OpenFilesResource, out var limit) == 0 && limit.Soft <= long.MaxValue ? (long)limit.Soft : null;

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Soft;
        public ulong Hard;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out ResourceLimit limit);
}
