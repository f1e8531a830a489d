#nullable disable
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

    private const int ResourceIcon = 3;
    private const int ResourceIconGroup = 14;

    /// <summary>
    /// The images of a Windows (PE) file's first icon group, in the group's order: what Explorer shows for the
    /// program. None when the file carries no icon.
    /// </summary>
    public static IReadOnlyList<byte[]> PeIcons(byte[] file)
    {
        var resources = new PeResources(file);
        var group = resources.Data(ResourceIconGroup, id: null);
        if (group is null) return [];
        // A group lists its icons in entries of 14 bytes after a 6-byte header; each names its icon by id.
        int icons = U16(group, 4);
        return Enumerable.Range(0, icons).Select(i => resources.Data(ResourceIcon, U16(group, 6 + 14 * i + 12))).ToList();
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static int I32(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));

    /// <summary>The resource tree of a PE file: type, then id, then language, each level a directory.</summary>
    private sealed class PeResources
    {
        private readonly byte[] _file;
        private readonly int _sectionTable, _sections, _root = -1;

        public PeResources(byte[] file)
        {
            _file = file;
            int pe = I32(file, 0x3C), optional = pe + 24;
            _sections = U16(file, pe + 6);
            _sectionTable = optional + U16(file, pe + 20);
            // The data directories follow the optional header's fixed part: 96 bytes in PE32, 112 in PE32+.
            int directories = optional + (U16(file, optional) == 0x20B ? 112 : 96);
            int resourceRva = I32(file, directories + 2 * 8);
            if (resourceRva != 0) _root = FileOffset(resourceRva);
        }

        /// <summary>The data of the first language of a resource of that type and id (any id for null).</summary>
        public byte[] Data(int type, int? id)
        {
            if (_root < 0) return null;
            var typeEntry = Entries(0).FirstOrDefault(e => e.Id == type);
            if (typeEntry.Offset == 0) return null;
            var named = Entries(typeEntry.Offset).FirstOrDefault(e => id is null || e.Id == id);
            if (named.Offset == 0) return null;
            int leaf = _root + Entries(named.Offset)[0].Offset;
            int start = FileOffset(I32(_file, leaf));
            return _file[start..(start + I32(_file, leaf + 4))];
        }

        // A directory's 16-byte header counts its named and numbered entries; each entry is 8 bytes, an id and an
        // offset from the tree's start whose top bit marks a further directory.
        private List<(int Id, int Offset)> Entries(int directory)
        {
            int at = _root + directory, count = U16(_file, at + 12) + U16(_file, at + 14);
            return Enumerable.Range(0, count).Select(i => (I32(_file, at + 16 + 8 * i), I32(_file, at + 20 + 8 * i) & 0x7FFFFFFF)).ToList();
        }

        private int FileOffset(int rva)
        {
            for (int i = 0; i < _sections; i++)
            {
                int section = _sectionTable + 40 * i, address = I32(_file, section + 12);
                int size = Math.Max(I32(_file, section + 8), I32(_file, section + 16));
                if (rva >= address && rva < address + size) return rva - address + I32(_file, section + 20);
            }
            throw new InvalidDataException($"no section holds address 0x{rva:X}");
        }
    }
}
