using Checkers3D.Game;
using Checkers3D.Platform;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>The endgame database a command reads: the largest one built into the data folder's endgames folder.</summary>
public static class EndgameFolder
{
    public static string Of(string? dataDir) => Path.Combine(DataFolder.Resolve(dataDir, out _), EndgameDatabase.FolderName);

    /// <summary>The database, or none when none is built; one that cannot be read is named on <paramref name="stderr"/>.</summary>
    public static EndgameDatabase? Load(string? dataDir, TextWriter stderr)
    {
        var database = EndgameDatabase.LoadLargest(Of(dataDir), out string? problem);
        if (problem is not null)
            stderr.WriteLine($"checkers3d: {problem}");
        return database;
    }
}
