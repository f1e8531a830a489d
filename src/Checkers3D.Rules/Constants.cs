namespace Checkers3D.Rules;

/// <summary>Piece codes of the padded board the computer player searches on.</summary>
public static class Constants
{
    public const int WhitePawnNumber = 1;
    public const int WhiteQueenNumber = 2;
    public const int BlackPawnNumber = 3;
    public const int BlackQueenNumber = 4;
}
