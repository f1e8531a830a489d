namespace Checkers3D.Game;

/// <summary>
/// Column-drop positions already valued, with the whole position kept beside each entry so that a hash
/// collision can never hand back another position's value.
/// </summary>
internal sealed class DropTable
{
    public const byte Exact = 0, Lower = 1, Upper = 2;

    private readonly struct Key(UInt128 orange, UInt128 yellow, bool maximize)
    {
        public readonly UInt128 Orange = orange, Yellow = yellow;
        public readonly bool Maximize = maximize;
    }

    private struct Entry : ISearchTableEntry<Key>
    {
        public UInt128 Orange, Yellow;
        public int Value;
        // A depth of 0 marks a slot never stored into: the search never stores leaves.
        public sbyte Depth;
        public bool Maximize;
        public byte Kind;
        public sbyte Move;

        public readonly bool Holds(in Key key) => Depth != 0 && Maximize == key.Maximize && Orange == key.Orange && Yellow == key.Yellow;
    }

    private readonly SearchTable<Key, Entry> _entries;

    public DropTable(int bits) => _entries = new(bits);

    public void Clear() => _entries.Clear();

    /// <summary>
    /// The best move stored for this position and mover, whatever its depth (a good first guess), and whether
    /// the stored value is for this very depth.
    /// </summary>
    public bool TryGet(ulong hash, UInt128 orange, UInt128 yellow, int depth, bool maximize, out int value, out byte kind, out int move)
    {
        value = 0;
        kind = 0;
        move = -1;
        if (!_entries.TryGet(Slot(hash, maximize), new Key(orange, yellow, maximize), out var entry)) return false;
        move = entry.Move;
        if (entry.Depth != depth) return false;
        value = entry.Value;
        kind = entry.Kind;
        return true;
    }

    public void Store(ulong hash, UInt128 orange, UInt128 yellow, int depth, bool maximize, int value, byte kind, int move) =>
        _entries.Store(Slot(hash, maximize), new Entry
        {
            Orange = orange,
            Yellow = yellow,
            Value = value,
            Depth = (sbyte)depth,
            Maximize = maximize,
            Kind = kind,
            Move = (sbyte)move,
        });

    private static ulong Slot(ulong hash, bool maximize) => (hash ^ (maximize ? 0x632BE59BD9B4E019UL : 0)) >> 20;
}
