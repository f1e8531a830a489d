using System.Buffers.Binary;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// The datagram a host announces itself with on the LAN: a magic, a version, the game port and the game's name.
/// Anything on the discovery port that is not exactly this is someone else's traffic and is ignored.
/// </summary>
public static class LanDatagram
{
    /// <summary>"C3DL": a datagram of checkers3d's LAN discovery.</summary>
    public static ReadOnlySpan<byte> Magic => "C3DL"u8;
    public const byte Version = 1;
    /// <summary>Longer names are cut (at a character's edge) when written and refused when read.</summary>
    public const int MaxNameBytes = 64;
    private const int HeaderBytes = 4 + 1 + 2 + 2;

    public static byte[] Write(int gamePort, string name)
    {
        byte[] nameBytes = Encoding.UTF8.GetBytes(Cut(name ?? ""));
        var datagram = new byte[HeaderBytes + nameBytes.Length];
        Magic.CopyTo(datagram);
        datagram[4] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(5), checked((ushort)gamePort));
        BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(7), (ushort)nameBytes.Length);
        nameBytes.CopyTo(datagram, HeaderBytes);
        return datagram;
    }

    /// <summary>The port and name of an announcement; false for anything else, bytes too many included.</summary>
    public static bool TryRead(ReadOnlySpan<byte> datagram, out int gamePort, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? name)
    {
        gamePort = 0;
        name = null;
        if (datagram.Length < HeaderBytes || !datagram[..4].SequenceEqual(Magic) || datagram[4] != Version) return false;
        int port = BinaryPrimitives.ReadUInt16LittleEndian(datagram[5..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(datagram[7..]);
        if (port == 0 || count > MaxNameBytes || datagram.Length != HeaderBytes + count) return false;
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(datagram[HeaderBytes..]);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        gamePort = port;
        return true;
    }

    private static string Cut(string name)
    {
        if (Encoding.UTF8.GetByteCount(name) <= MaxNameBytes) return name;
        var cut = new StringBuilder();
        int bytes = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            bytes += rune.Utf8SequenceLength;
            if (bytes > MaxNameBytes) break;
            cut.Append(rune.ToString());
        }
        return cut.ToString();
    }
}
