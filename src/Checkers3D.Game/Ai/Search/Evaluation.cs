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
    // [code][cell], built from the very functions the node evaluation calls.
    private static readonly float[][] MaterialByCode = Table(PieceValues.Material);
    private static readonly float[][] EdgeByCode = Table((code, cell) => PieceValues.Edge(code, cell));
    private static readonly float[][] AdvanceByCode = Table((code, cell) => PieceValues.Advance(code, cell));

    private static float[][] Table(Func<int, float> perCode) => Table((code, _) => perCode(code));

    private static float[][] Table(Func<int, int, float> term)
    {
        var table = new float[5][];
        for (int code = 0; code < 5; code++)
        {
            table[code] = new float[PaddedBoard.Cells];
            if (code == 0)
                continue;
            for (int cell = 0; cell < PaddedBoard.Cells; cell++)
                table[code][cell] = term(code, cell);
        }
        return table;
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
            sum = ((sum + MaterialByCode[code][cell]) + EdgeByCode[code][cell]) + AdvanceByCode[code][cell];
        }
        return sum;
    }
}
