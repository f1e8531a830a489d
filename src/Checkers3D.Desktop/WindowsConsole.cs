using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Checkers3D.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console; started from a terminal,
/// it borrows that terminal's console so the commands' output and errors still appear there.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Must run before anything touches <see cref="Console"/>, which binds its streams once.</summary>
    public static void AttachToParent() => AttachConsole(ParentProcess);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
