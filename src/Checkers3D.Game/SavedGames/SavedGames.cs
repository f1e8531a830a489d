#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>The saved games: PDN files in the "games" folder of the data folder, one a game, named by when they were saved.</summary>
public static class SavedGames
{
    public const string FolderName = "games";
    /// <summary>Begins the event tag of every game the program saves; the mode follows it.</summary>
    public const string EventPrefix = "checkers3d: ";

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Writes a game into a new file, named by when it was saved, and returns its path; a half file is never left under it.</summary>
    public static string Save(string dataFolder, string pdnText, DateTime savedAt)
    {
        string stem = savedAt.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return DataFiles.WriteNew(Folder(dataFolder), stem, ".pdn", pdnText);
    }

    /// <summary>Every saved game, newest first; a file that does not read as PDN is listed with the reason.</summary>
    public static IReadOnlyList<SavedGame> List(string dataFolder)
    {
        return DataFiles.In(Folder(dataFolder), "*.pdn").OrderByDescending(Path.GetFileName, StringComparer.Ordinal).Select(Read).ToList();
    }

    /// <summary>One file: its game, or why it cannot be read.</summary>
    public static bool TryLoad(string path, out PdnGame game, out string error)
    {
        game = null;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, Pdn.SizeLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read \"{path}\": {e.Message}";
            return false;
        }
        return Pdn.TryParse(text, out game, out error);
    }

    private static SavedGame Read(string path)
    {
        if (!TryLoad(path, out var game, out string error))
            return new SavedGame(path, "", "", "", "", "", error);
        string date = game.Tag("Date");
        return new SavedGame(path, date, game.Tag("White"), game.Tag("Black"), game.Result, game.Tag("Event"), null, SavedAt(path) ?? date, game.Moves.Count,
            game.Tag(PdnGame.PlayerSideTag));
    }

    // The file's name is the moment it was saved, as Save wrote it.
    private static string SavedAt(string path)
    {
        string stem = Path.GetFileNameWithoutExtension(path);
        const string stamp = "yyyyMMdd-HHmmss";
        return stem.Length >= stamp.Length && DateTime.TryParseExact(stem[..stamp.Length], stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : null;
    }
}
