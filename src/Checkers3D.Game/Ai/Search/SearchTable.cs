using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>What a search table entry says about itself: whether it holds the result for a key.</summary>
internal interface ISearchTableEntry<TKey>
{
    /// <summary>
    /// Whether this entry is in use and stored for <paramref name="key"/>: entries keep their whole key, so a hash
    /// collision can never hand back another position's result.
    /// </summary>
    bool Holds(in TKey key);
}

/// <summary>
/// The table both searches keep of positions already valued (checkers' transposition table, the column-drop
/// game's): a power-of-two array of entries, one a slot, a new entry replacing whatever held its slot. The caller
/// hashes; its entry type says what it keeps and what it holds, so each lookup compiles to plain field reads.
/// </summary>
internal sealed class SearchTable<TKey, TEntry> where TEntry : struct, ISearchTableEntry<TKey>
{
    private readonly TEntry[] _entries;
    private readonly int _mask;

    public SearchTable(int log2Size)
    {
        _entries = new TEntry[1 << log2Size];
        // Written through at once: until its pages are written they are the system's zero page, so a first lookup maps
        // that and the first store faults again, making every core that runs one of this process's threads drop the
        // old mapping. Searches starting on many workers at once spent about as long on that as on searching.
        Clear();
        _mask = (1 << log2Size) - 1;
    }

    public void Clear() => Array.Clear(_entries);

    /// <summary>The entry of the slot <paramref name="hash"/> falls in, when it holds <paramref name="key"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet(ulong hash, in TKey key, out TEntry entry)
    {
        ref readonly var stored = ref _entries[(int)hash & _mask];
        if (stored.Holds(key))
        {
            entry = stored;
            return true;
        }
        entry = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Store(ulong hash, in TEntry entry) => _entries[(int)hash & _mask] = entry;
}
