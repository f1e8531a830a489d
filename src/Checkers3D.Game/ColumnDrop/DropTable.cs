namespace Checkers3D.Game;

/// <summary>
/// Column-drop positions already valued, with the whole position kept beside each entry so that a hash
/// collision can never hand back another position's value.
/// </summary>
internal sealed class DropTable
{
    public const byte Exact = 0, Lower = 1, Upper = 2;

    private struct Entry
    {
        public UInt128 Orange, Yellow;
        public int Value;
        public sbyte Depth;
        public bool Maximize;
        public byte Kind;
        public sbyte Move;
    }

    private readonly Entry[] _entries;
    private readonly int _mask;

    public DropTable(int bits)
    {
        _entries = new Entry[1 << bits];
        _mask = (1 << bits) - 1;
    }

    public void Clear() => Array.Clear(_entries);

    /// <summary>
    /// The best move stored for this position and mover, whatever its depth (a good first guess), and whether
    /// the stored value is for this very depth.
    /// </summary>
    public bool TryGet(ulong hash, UInt128 orange, UInt128 yellow, int depth, bool maximize, out int value, out byte kind, out int move)
    {
        ref var entry = ref _entries[Index(hash, maximize)];
        value = 0;
        kind = 0;
        move = -1;
        // A stored depth of 0 marks an empty slot: the search never stores leaves.
        if (entry.Depth == 0 || entry.Maximize != maximize || entry.Orange != orange || entry.Yellow != yellow) return false;
        move = entry.Move;
        if (entry.Depth != depth) return false;
        value = entry.Value;
        kind = entry.Kind;
        return true;
    }

    public void Store(ulong hash, UInt128 orange, UInt128 yellow, int depth, bool maximize, int value, byte kind, int move)
    {
        ref var entry = ref _entries[Index(hash, maximize)];
        entry.Orange = orange;
        entry.Yellow = yellow;
        entry.Value = value;
        entry.Depth = (sbyte)depth;
        entry.Maximize = maximize;
        entry.Kind = kind;
        entry.Move = (sbyte)move;
    }

    private int Index(ulong hash, bool maximize) => (int)((hash ^ (maximize ? 0x632BE59BD9B4E019UL : 0)) >> 20) & _mask;
}
