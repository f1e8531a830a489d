using System.Buffers.Binary;

namespace Checkers3D.Desktop.Tests;

/// <summary>What the first bytes of an executable or library say about the system and processor it is for.</summary>
public static class NativeBinary
{
    public const ushort ElfX64 = 62;
    public const ushort PeAmd64 = 0x8664;
    public const ushort PeWindowsGui = 2;
    public const int MachOArm64 = 0x0100000C;

    /// <summary>A Linux (ELF) file's processor; null when the bytes are not an ELF file.</summary>
    public static ushort? ElfMachine(ReadOnlySpan<byte> header) =>
        header.Length >= 20 && header[..4].SequenceEqual("\u007FELF"u8) ? BinaryPrimitives.ReadUInt16LittleEndian(header[18..]) : null;

    /// <summary>A Windows (PE) file's processor and subsystem; null when the bytes are not a PE file.</summary>
    public static (ushort Machine, ushort Subsystem)? Pe(ReadOnlySpan<byte> header)
    {
        if (header.Length < 0x40 || header[0] != 'M' || header[1] != 'Z') return null;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(header[0x3C..]);
        if (pe + 0x5E > header.Length || !header.Slice(pe, 4).SequenceEqual("PE\0\0"u8)) return null;
        // The optional header follows the 20-byte file header; its subsystem field sits 68 bytes in.
        return (BinaryPrimitives.ReadUInt16LittleEndian(header[(pe + 4)..]), BinaryPrimitives.ReadUInt16LittleEndian(header[(pe + 24 + 68)..]));
    }

    /// <summary>The processors a 64-bit Mach-O file (macOS) holds code for, one or several (a universal file).</summary>
    public static IReadOnlyList<int> MachOProcessors(ReadOnlySpan<byte> header)
    {
        if (header.Length >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(header) == 0xFEEDFACF)
            return [BinaryPrimitives.ReadInt32LittleEndian(header[4..])];
        if (header.Length < 8 || BinaryPrimitives.ReadUInt32BigEndian(header) != 0xCAFEBABE) return [];
        int count = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        var processors = new List<int>();
        for (int i = 0; i < count && 8 + 20 * (i + 1) <= header.Length; i++)
            processors.Add(BinaryPrimitives.ReadInt32BigEndian(header[(8 + 20 * i)..]));
        return processors;
    }
}
