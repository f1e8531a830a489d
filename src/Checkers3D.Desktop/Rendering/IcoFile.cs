using System.Buffers.Binary;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// A Windows icon file made of the game's PNG icons as they stand: Windows reads PNG images inside an icon file,
/// so the executable shows the very pictures the other desktops do.
/// </summary>
internal static class IcoFile
{
    public const string FileName = "checkers3d.ico";
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    /// <summary>The icon file holding each PNG at its size, smallest first.</summary>
    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = HeaderBytes + EntryBytes * images.Count;
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span.Slice(HeaderBytes + EntryBytes * i, EntryBytes);
            // A side of 256 is written as 0: the field is one byte.
            entry[0] = entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }
}
