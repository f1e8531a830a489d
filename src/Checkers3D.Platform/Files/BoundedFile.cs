using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// Reads a whole file that a player may have swapped for anything, up to a size limit: a huge file or a device
/// without end (/dev/zero) ends in an <see cref="IOException"/> naming the limit instead of filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The text of a file of at most <paramref name="limitBytes"/> bytes, read as UTF-8 (a byte-order mark dropped).</summary>
    public static string ReadAllText(string path, int limitBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // One byte past the limit tells a file of exactly the limit from a longer one.
        var bytes = new byte[Math.Min(limitBytes + 1L, stream.CanSeek && stream.Length > 0 ? stream.Length + 1 : 64 * 1024)];
        int length = 0;
        while (length <= limitBytes)
        {
            if (length == bytes.Length) Array.Resize(ref bytes, (int)Math.Min(limitBytes + 1L, bytes.Length * 2L));
            int read = stream.Read(bytes, length, bytes.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > limitBytes) throw new IOException($"{path} is larger than {Describe(limitBytes)}, the most the game reads from such a file");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes, 0, length);
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }

    private static string Describe(int bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";
}
