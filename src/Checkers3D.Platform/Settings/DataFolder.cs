namespace Checkers3D.Platform;

/// <summary>Where settings and the log live: a given folder, else the user's configuration folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "checkers3d";

    /// <summary>
    /// The folder to use. Without a configuration folder or a home (a service account, a stripped container) it is
    /// one under the temporary folder, and <paramref name="warning"/> says so; otherwise the warning is null.
    /// </summary>
    public static string Resolve(string overrideFolder, out string warning, Func<string, string> environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        warning = null;
        if (!string.IsNullOrEmpty(overrideFolder)) return Path.GetFullPath(overrideFolder);
        string config = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(config)) return Path.Combine(config, AppFolderName);
        string home = environment("HOME");
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".config", AppFolderName);
        // The working folder is no place for them: it may be read-only, or a checkout that would collect a stray folder.
        string temporary = Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Environment.UserName}");
        warning = $"neither XDG_CONFIG_HOME nor HOME is set; settings and the log are kept in {temporary}, which the system may clear (--data-dir chooses a folder)";
        return temporary;
    }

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
