using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>
/// Values of positions already searched, keyed by the whole position, so no collision can hand back a
/// wrong value. A node's value depends only on the position, the side to move, the plies left and the
/// search side, except that a wipe-out is worth less the deeper it comes: such a value is kept as seen
/// from the node (plies below it) and turned back into one seen from the root at the ply it is read at,
/// so it serves searches of any depth. A value found with a narrower window is kept as the bound it is.
/// </summary>
internal sealed class TranspositionTable
{
    public const byte Exact = 1;
    public const byte Lower = 2;
    public const byte Upper = 3;

    private readonly struct Key(in BitBoard board, bool whiteToMove, int remaining, bool searchWhite)
    {
        public readonly BitBoard Board = board;
        public readonly byte Remaining = (byte)remaining;
        public readonly bool WhiteToMove = whiteToMove;
        public readonly bool SearchWhite = searchWhite;
    }

    private struct Entry : ISearchTableEntry<Key>
    {
        public BitBoard Board;
        public float Value;
        // 0 marks a slot never stored into.
        public byte Kind;
        public byte Remaining;
        public bool WhiteToMove;
        public bool SearchWhite;

        public readonly bool Holds(in Key key) => Kind != 0 && Remaining == key.Remaining && WhiteToMove == key.WhiteToMove
            && SearchWhite == key.SearchWhite && Board.Equals(key.Board);
    }

    private readonly SearchTable<Key, Entry> _entries;

    public TranspositionTable(int log2Size) => _entries = new(log2Size);

    public void Clear() => _entries.Clear();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(in BitBoard board, bool whiteToMove, int remaining)
    {
        ulong h = board.WhitePawns * 0x9E3779B97F4A7C15UL ^ board.WhiteQueens * 0xC2B2AE3D27D4EB4FUL
            ^ board.BlackPawns * 0x165667B19E3779F9UL ^ board.BlackQueens * 0xD6E8FEB86659FD93UL;
        h ^= (ulong)remaining << 1 | (whiteToMove ? 1UL : 0UL);
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        return h >> 40;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryGet(in BitBoard board, bool whiteToMove, int remaining, bool searchWhite, int ply, out float value, out byte kind)
    {
        if (_entries.TryGet(Hash(board, whiteToMove, remaining), new Key(board, whiteToMove, remaining, searchWhite), out var entry))
        {
            value = SeenFromRoot(entry.Value, ply);
            kind = entry.Kind;
            return true;
        }
        value = 0;
        kind = 0;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Store(in BitBoard board, bool whiteToMove, int remaining, bool searchWhite, int ply, float value, byte kind) =>
        _entries.Store(Hash(board, whiteToMove, remaining), new Entry
        {
            Board = board,
            Value = SeenFromNode(value, ply),
            Kind = kind,
            Remaining = (byte)remaining,
            WhiteToMove = whiteToMove,
            SearchWhite = searchWhite,
        });

    // A wipe-out at root ply q is worth 1000 - q; seen from a node at ply p it is 1000 - (q - p). Whole
    // numbers far below 2^24, so the shifts are exact and the value read back is the very float stored.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SeenFromNode(float value, int ply) =>
        !WipeOut.IsWipeOut(value) ? value : value > 0 ? value + ply : value - ply;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SeenFromRoot(float stored, int ply) =>
        !WipeOut.IsWipeOut(stored) ? stored : stored > 0 ? stored - ply : stored + ply;
}
