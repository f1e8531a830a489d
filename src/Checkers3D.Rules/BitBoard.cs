namespace Checkers3D.Rules;

/// <summary>
/// A padded board as four 35-bit sets, bit i standing for cell i: a diagonal step is then a shift
/// by 4 or 5 and a whole position copies in 32 bytes, which is what makes copy-make cheap.
/// </summary>
public struct BitBoard : IEquatable<BitBoard>
{
    public ulong WhitePawns;
    public ulong WhiteQueens;
    public ulong BlackPawns;
    public ulong BlackQueens;

    /// <summary>The 32 cells that are squares: 0..34 without the padding cells 8, 17 and 26.</summary>
    public const ulong Squares = ((1UL << 35) - 1) & ~((1UL << 8) | (1UL << 17) | (1UL << 26));

    /// <summary>Row 7, where white pawns are crowned.</summary>
    public const ulong WhiteCrownRow = 0xFUL;

    /// <summary>Row 0, where black pawns are crowned.</summary>
    public const ulong BlackCrownRow = 0xFUL << 31;

    public readonly ulong White => WhitePawns | WhiteQueens;
    public readonly ulong Black => BlackPawns | BlackQueens;
    public readonly ulong Occupied => WhitePawns | WhiteQueens | BlackPawns | BlackQueens;

    public static BitBoard FromPadded(int[] table)
    {
        var board = new BitBoard();
        for (int i = 0; i < PaddedBoard.Cells; i++)
        {
            ulong bit = 1UL << i;
            switch (table[i])
            {
                case Constants.WhitePawnNumber: board.WhitePawns |= bit; break;
                case Constants.WhiteQueenNumber: board.WhiteQueens |= bit; break;
                case Constants.BlackPawnNumber: board.BlackPawns |= bit; break;
                case Constants.BlackQueenNumber: board.BlackQueens |= bit; break;
            }
        }
        return board;
    }

    public readonly int[] ToPadded()
    {
        var table = new int[PaddedBoard.Cells];
        for (int i = 0; i < PaddedBoard.Cells; i++)
        {
            ulong bit = 1UL << i;
            table[i] = PaddedBoard.IsPadding(i) ? PaddedBoard.Padding
                : (WhitePawns & bit) != 0 ? Constants.WhitePawnNumber
                : (WhiteQueens & bit) != 0 ? Constants.WhiteQueenNumber
                : (BlackPawns & bit) != 0 ? Constants.BlackPawnNumber
                : (BlackQueens & bit) != 0 ? Constants.BlackQueenNumber
                : 0;
        }
        return table;
    }

    public readonly bool Equals(BitBoard other) =>
        WhitePawns == other.WhitePawns && WhiteQueens == other.WhiteQueens
        && BlackPawns == other.BlackPawns && BlackQueens == other.BlackQueens;

    public override readonly bool Equals(object? obj) => obj is BitBoard other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(WhitePawns, WhiteQueens, BlackPawns, BlackQueens);

    public static bool operator ==(BitBoard left, BitBoard right) => left.Equals(right);

    public static bool operator !=(BitBoard left, BitBoard right) => !left.Equals(right);
}
