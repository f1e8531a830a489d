using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// One finished computer-against-computer game as the results file holds it: the two depths, who won (both 0 for
/// a draw) and the game's moves, credited to the winner.
/// </summary>
public readonly record struct GameResult(int DeepWhite, int DeepBlack, int WhiteWin, int BlackWin, int WhiteMoves, int BlackMoves)
{
    public bool IsDraw => WhiteWin == 0 && BlackWin == 0;

    /// <summary>The game's line without its line end, such as ";3;4;1;0;57;0".</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $";{DeepWhite};{DeepBlack};{WhiteWin};{BlackWin};{WhiteMoves};{BlackMoves}");
}
