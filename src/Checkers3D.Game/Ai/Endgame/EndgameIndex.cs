using System.Runtime.CompilerServices;

namespace Checkers3D.Game;

/// <summary>
/// Numbers the positions of one material: each group of like pieces is a set of squares numbered in colex order,
/// and the four numbers are digits of the position's number. The side to move is always seen as White; a position
/// with Black to move is turned round the board (square s becomes 31 - s) and its colours swapped first.
/// Numbers whose groups overlap stand for no position.
/// </summary>
internal static class EndgameIndex
{
    /// <summary>The material and number of a position, seen from its side to move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long Locate(in BitBoard board, bool whiteToMove, out EndgameMaterial material)
    {
        uint ownPawns, ownQueens, enemyPawns, enemyQueens;
        if (whiteToMove)
        {
            ownPawns = Squares(board.WhitePawns);
            ownQueens = Squares(board.WhiteQueens);
            enemyPawns = Squares(board.BlackPawns);
            enemyQueens = Squares(board.BlackQueens);
        }
        else
        {
            ownPawns = Turned(Squares(board.BlackPawns));
            ownQueens = Turned(Squares(board.BlackQueens));
            enemyPawns = Turned(Squares(board.WhitePawns));
            enemyQueens = Turned(Squares(board.WhiteQueens));
        }
        material = new EndgameMaterial(BitOperations.PopCount(ownPawns), BitOperations.PopCount(ownQueens),
            BitOperations.PopCount(enemyPawns), BitOperations.PopCount(enemyQueens));
        // The side to move's pawns never stand on squares 0-3, its opponent's never on 28-31.
        long index = Rank(ownPawns >> 4);
        index = index * Binomial.Of(EndgameMaterial.Squares, material.OwnQueens) + Rank(ownQueens);
        index = index * Binomial.Of(EndgameMaterial.PawnSquares, material.EnemyPawns) + Rank(enemyPawns);
        return index * Binomial.Of(EndgameMaterial.Squares, material.EnemyQueens) + Rank(enemyQueens);
    }

    /// <summary>The position with White to move that <paramref name="index"/> numbers; false when its pieces overlap.</summary>
    public static bool TryPosition(EndgameMaterial material, long index, out BitBoard board)
    {
        long enemyQueenSets = Binomial.Of(EndgameMaterial.Squares, material.EnemyQueens);
        long enemyPawnSets = Binomial.Of(EndgameMaterial.PawnSquares, material.EnemyPawns);
        long ownQueenSets = Binomial.Of(EndgameMaterial.Squares, material.OwnQueens);
        uint enemyQueens = Unrank(index % enemyQueenSets, material.EnemyQueens);
        index /= enemyQueenSets;
        uint enemyPawns = Unrank(index % enemyPawnSets, material.EnemyPawns);
        index /= enemyPawnSets;
        uint ownQueens = Unrank(index % ownQueenSets, material.OwnQueens);
        uint ownPawns = Unrank(index / ownQueenSets, material.OwnPawns) << 4;
        board = new BitBoard
        {
            WhitePawns = Cells(ownPawns),
            WhiteQueens = Cells(ownQueens),
            BlackPawns = Cells(enemyPawns),
            BlackQueens = Cells(enemyQueens),
        };
        int pieces = BitOperations.PopCount(ownPawns | ownQueens | enemyPawns | enemyQueens);
        return pieces == material.Pieces;
    }

    // Cells 0-7, 9-16, 18-25 and 27-34 are the squares 0-31: the padding cells drop out.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Squares(ulong cells) =>
        (uint)(cells & 0xFF) | (uint)((cells >> 9) & 0xFF) << 8 | (uint)((cells >> 18) & 0xFF) << 16 | (uint)((cells >> 27) & 0xFF) << 24;

    private static ulong Cells(uint squares) =>
        (squares & 0xFFUL) | ((squares >> 8) & 0xFFUL) << 9 | ((squares >> 16) & 0xFFUL) << 18 | ((squares >> 24) & 0xFFUL) << 27;

    // Turning the board round maps square s to 31 - s: the bits reversed.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Turned(uint v)
    {
        v = ((v >> 1) & 0x55555555u) | ((v & 0x55555555u) << 1);
        v = ((v >> 2) & 0x33333333u) | ((v & 0x33333333u) << 2);
        v = ((v >> 4) & 0x0F0F0F0Fu) | ((v & 0x0F0F0F0Fu) << 4);
        v = ((v >> 8) & 0x00FF00FFu) | ((v & 0x00FF00FFu) << 8);
        return (v >> 16) | (v << 16);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Rank(uint set)
    {
        long rank = 0;
        for (int k = 1; set != 0; k++, set &= set - 1)
            rank += Binomial.Of(BitOperations.TrailingZeroCount(set), k);
        return rank;
    }

    private static uint Unrank(long rank, int count)
    {
        uint set = 0;
        int square = EndgameMaterial.Squares;
        for (int k = count; k >= 1; k--)
        {
            do square--; while (Binomial.Of(square, k) > rank);
            set |= 1u << square;
            rank -= Binomial.Of(square, k);
        }
        return set;
    }
}
