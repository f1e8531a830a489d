namespace Checkers3D.Platform;

/// <summary>
/// Where settings and the log live: a given folder, else the system's usual per-user place — the XDG
/// configuration folder on Linux, the roaming application data on Windows, Application Support on macOS.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "checkers3d";

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The folder to use. Without the system's per-user folder (a service account, a stripped container) it is
    /// one under the temporary folder, and <paramref name="warning"/> says so; otherwise the warning is null.
    /// </summary>
    public static string Resolve(string? overrideFolder, out string? warning, Func<string, string?>? environment = null, HostSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        warning = null;
        if (!string.IsNullOrEmpty(overrideFolder)) return Path.GetFullPath(overrideFolder);
        var (folder, needs) = (system ?? CurrentSystem) switch
        {
            HostSystem.Windows => (Under(environment("APPDATA")), "APPDATA"),
            HostSystem.MacOS => (Under(environment("HOME"), "Library", "Application Support"), "HOME"),
            _ => (Under(environment("XDG_CONFIG_HOME")) ?? Under(environment("HOME"), ".config"), "neither XDG_CONFIG_HOME nor HOME"),
        };
        if (folder is not null) return folder;
        // The working folder is no place for them: it may be read-only, or a checkout that would collect a stray folder.
        string temporary = Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Environment.UserName}");
        warning = $"{needs} is not set; settings and the log are kept in {temporary}, which the system may clear (--data-dir chooses a folder)";
        return temporary;
    }

    private static string? Under(string? root, params string[] below) =>
        string.IsNullOrEmpty(root) ? null : Path.Combine([root, .. below, AppFolderName]);

    /// <summary>Creates the folder if needed and proves it writable.</summary>
    public static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
