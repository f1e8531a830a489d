/*
 * Tests a path by really opening it for writing, and turns the expected path and file errors into
 * a reason text instead of an exception.
 */
namespace Checkers3D.Desktop;

/// <summary>Checks a screenshot path before any window opens, so a bad path fails fast and says why.</summary>
public static class ScreenshotTarget
{
    public static bool CanWrite(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? reason)
    {
        reason = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { reason = "it is a folder"; return false; }
            string? folder = Path.GetDirectoryName(full);
            if (folder is null || !Directory.Exists(folder)) { reason = "its folder does not exist"; return false; }
            bool existed = File.Exists(full);
            // OpenOrCreate keeps the contents of an existing file, where Create would empty it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            // The probe created this file, so it is removed again; a file that was there before
            // stays.
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex.Message;
            return false;
        }
    }
}
