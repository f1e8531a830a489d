using System.Text.RegularExpressions;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// The players' archives, built once for the packaging tests by the README's own command (package.sh) into a
/// temporary folder, with the Linux one unpacked beside them.
/// </summary>
public sealed partial class PackagedBuilds : IDisposable
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "checkers3d-package-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The version the build sets, read from the one place it is written.</summary>
    public string Version { get; } = VersionInBuild().Match(File.ReadAllText(Path.Combine(Repository.Root, "Directory.Build.props"))).Groups[1].Value;

    public PackagedBuilds()
    {
        Directory.CreateDirectory(_folder);
        Run(Path.Combine(Repository.Root, "package.sh"), "--out", _folder);
        Run("tar", "-xzf", Archive("linux-x64"), "-C", _folder);
    }

    public string Name(string platform) => $"checkers3d-{Version}-{platform}";

    public string Archive(string platform) =>
        Path.Combine(_folder, Name(platform) + (platform.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));

    /// <summary>The unpacked Linux folder, as a player has it after extracting the download.</summary>
    public string LinuxFolder => Path.Combine(_folder, Name("linux-x64"));

    /// <summary>A fresh folder to play the part of a player's home.</summary>
    public string NewHome()
    {
        string home = Path.Combine(_folder, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        return home;
    }

    private static void Run(string program, params string[] args)
    {
        var (code, output, errors) = DesktopProcess.RunToEnd(DesktopProcess.Tool(program, args), TimeSpan.FromMinutes(15));
        if (code != 0) throw new InvalidOperationException($"{program} failed ({code}): {output}{errors}");
    }

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionInBuild();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
