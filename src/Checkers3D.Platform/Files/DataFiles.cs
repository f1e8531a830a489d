using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// The game's files in its data folder: the one door to the disk the game's own code has, since the compiler
/// keeps File and Directory out of it.
/// </summary>
public static class DataFiles
{
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>The files of a folder whose names match a pattern such as "*.pdn"; none when the folder is missing.</summary>
    public static IReadOnlyList<string> In(string folder, string pattern) => Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    /// <summary>
    /// Writes text into a new file of the folder (made when missing) named stem + extension, or stem-2, stem-3 …
    /// when that is taken, and returns its path. The text goes into a temporary file flushed to the disk before it
    /// is renamed, so neither a crash nor a power cut leaves a half file under the name.
    /// </summary>
    public static string WriteNew(string folder, string stem, string extension, string text)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{extension}");
        WriteWhole(path, stream => stream.Write(new UTF8Encoding(false).GetBytes(text)), overwrite: false);
        return path;
    }

    /// <summary>Opens a file for reading, for another reader too.</summary>
    public static Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);

    /// <summary>
    /// Writes a file whole or not at all: into a temporary file beside it (the folder made when missing), flushed to
    /// the disk, then renamed to the name, over a file already there when <paramref name="overwrite"/>.
    /// </summary>
    public static void WriteWhole(string path, Action<Stream> write, bool overwrite = true)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite);
    }
}
