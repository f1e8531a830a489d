using System.Globalization;
using System.Runtime.InteropServices;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Gives back the pages of the software OpenGL's shader compiler (Mesa's LLVM) that a scene's first frames
/// brought in. Mesa builds a shader's machine code the first time a draw needs it and runs that code from then
/// on, so once a scene's shaders are built the compiler's code, tens of megabytes of a library that is mostly
/// compiler, sits in the game's memory unused. Its code pages are the library file's own, never written:
/// dropping them from the process costs nothing, and the next shader built reads them back from the system's
/// file cache.
/// </summary>
internal static partial class ShaderCompilerPages
{
    private const int MadviseDontNeed = 4;

    /// <summary>Gives the compiler's code pages back; nothing where there are none (no LLVM, not Linux).</summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            foreach (var (start, end) in CodeMappings(File.ReadLines("/proc/self/maps")))
                _ = madvise((nint)start, (nuint)(end - start), MadviseDontNeed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Only memory is at stake: the game draws the same either way.
        }
    }

    /// <summary>
    /// The address ranges of LLVM's executable code in a /proc/PID/maps listing. Only code: its data pages were
    /// written while the library loaded and are the process's own, so dropping them would lose them.
    /// </summary>
    internal static IEnumerable<(long Start, long End)> CodeMappings(IEnumerable<string> maps)
    {
        foreach (string line in maps)
        {
            // "start-end perms offset dev inode path"
            string[] fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[1] != "r-xp" || !Path.GetFileName(fields[5].Trim()).StartsWith("libLLVM", StringComparison.Ordinal)) continue;
            string[] range = fields[0].Split('-');
            yield return (long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);
}
