namespace Checkers3D.Game;

/// <summary>
/// One completed move as the board showed it: who made it, its notation, the positions before and after (padded
/// boards) and the pawns-taken counters as they stood before it.
/// </summary>
public sealed record RecordedMove(string Side, string Notation, int[] Before, int[] After, int WhiteScoreBefore, int BlackScoreBefore);
