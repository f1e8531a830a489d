#nullable disable
namespace Checkers3D.Game;

/// <summary>Scene piece names and the padded board's piece codes, each way.</summary>
public static class PieceNames
{
    public static int Code(string name) => name switch
    {
        "WhitePawn" => Constants.WhitePawnNumber,
        "WhiteQueen" => Constants.WhiteQueenNumber,
        "BlackPawn" => Constants.BlackPawnNumber,
        "BlackQueen" => Constants.BlackQueenNumber,
        _ => 0,
    };

    /// <summary>The piece name of a code; none for an empty or padding cell.</summary>
    public static string Name(int code) => code switch
    {
        Constants.WhitePawnNumber => "WhitePawn",
        Constants.WhiteQueenNumber => "WhiteQueen",
        Constants.BlackPawnNumber => "BlackPawn",
        Constants.BlackQueenNumber => "BlackQueen",
        _ => null,
    };
}
