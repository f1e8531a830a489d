namespace Checkers3D.Desktop.Tests;

/// <summary>The checkout the tests were built from, for the files they check against (README, scripts).</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Checkers3D.slnx"))) return folder.FullName;
        throw new InvalidOperationException("no Checkers3D.slnx above " + AppContext.BaseDirectory);
    }
}
