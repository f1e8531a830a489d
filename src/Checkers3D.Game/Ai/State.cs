namespace Checkers3D.Game;

/// <summary>A node of the computer player's search: the position after one move, and its value.</summary>
public class State
{
    public int[] i_pawns1D;
    public int[] i_moves = new int[12];
    public bool b_player;
    public float f_value;

    /// <summary>Keeps both arrays by reference; the generators hand every node a board of its own.</summary>
    public State(int[] iPawns, int[] iMoves)
    {
        i_pawns1D = iPawns;
        if (iMoves != null)
            i_moves = iMoves;
    }

    /// <summary>
    /// Values the node for the side the running search plays; the search passes that side in
    /// rather than the node reaching back into the search.
    /// </summary>
    public void CountValue(string sPlayer)
    {
        b_player = sPlayer == "White";
        f_value = CalculateDifferencesInNumberOfPawns();
    }

    /// <summary>
    /// Material, edge and advance, summed per side in single precision and in ascending cell order:
    /// the search compares values for exact equality, so the order of the additions matters.
    /// </summary>
    public float CalculateDifferencesInNumberOfPawns()
    {
        float white = 0f;
        float black = 0f;
        for (int i = 0; i < i_pawns1D.Length; i++)
        {
            int code = i_pawns1D[i];
            if (code < Constants.WhitePawnNumber || code > Constants.BlackQueenNumber)
                continue;
            float material = PieceValues.Material(code);
            if (code <= Constants.WhiteQueenNumber)
                white = ((white + material) + EdgeFunction(i)) + QueenDistaceFunction(i);
            else
                black = ((black + material) + EdgeFunction(i)) + QueenDistaceFunction(i);
        }
        return b_player ? white - black : black - white;
    }

    public float EdgeFunction(int i) => PieceValues.Edge(i_pawns1D[i], i);

    public float QueenDistaceFunction(int i) => PieceValues.Advance(i_pawns1D[i], i);

    public float GetValue() => f_value;

    public void SetValue(float fValue) => f_value = fValue;
}
