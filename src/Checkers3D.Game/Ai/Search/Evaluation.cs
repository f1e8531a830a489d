using System.Runtime.CompilerServices;
using System.Numerics;

namespace Checkers3D.Game;

/// <summary>
/// The node evaluation on a <see cref="BitBoard"/>, bit for bit the same float as
/// <see cref="State.CalculateDifferencesInNumberOfPawns"/>: the same per-piece terms, added per side
/// in the same ascending cell order and in the same grouping.
/// </summary>
internal static class Evaluation
{
    // A piece's three terms side by side, at [code × cells + cell], built from the very functions the node evaluation
    // calls: one look-up a piece instead of three.
    private struct Terms
    {
        public float Material, Edge, Advance;
    }

    private static readonly Terms[] TermsByCodeAndCell = BuildTerms();

    private static Terms[] BuildTerms()
    {
        var terms = new Terms[5 * PaddedBoard.Cells];
        for (int code = 1; code < 5; code++)
        {
            for (int cell = 0; cell < PaddedBoard.Cells; cell++)
            {
                terms[code * PaddedBoard.Cells + cell] = new Terms
                {
                    Material = PieceValues.Material(code),
                    Edge = PieceValues.Edge(code, cell),
                    Advance = PieceValues.Advance(code, cell),
                };
            }
        }
        return terms;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Evaluate(in BitBoard board, bool whiteView)
    {
        float white = SideSum(board.WhitePawns, board.WhiteQueens, Constants.WhitePawnNumber, Constants.WhiteQueenNumber);
        float black = SideSum(board.BlackPawns, board.BlackQueens, Constants.BlackPawnNumber, Constants.BlackQueenNumber);
        return whiteView ? white - black : black - white;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SideSum(ulong pawns, ulong queens, int pawnCode, int queenCode)
    {
        float sum = 0f;
        ulong pieces = pawns | queens;
        while (pieces != 0)
        {
            int cell = BitOperations.TrailingZeroCount(pieces);
            pieces &= pieces - 1;
            int code = ((queens >> cell) & 1) != 0 ? queenCode : pawnCode;
            ref readonly var terms = ref TermsByCodeAndCell[code * PaddedBoard.Cells + cell];
            sum = ((sum + terms.Material) + terms.Edge) + terms.Advance;
        }
        return sum;
    }
}
