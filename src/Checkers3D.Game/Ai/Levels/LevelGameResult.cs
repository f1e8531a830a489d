namespace Checkers3D.Game;

/// <summary>
/// One game between two sides: its seed, the winner (1 White, -1 Black, 0 a draw), its length in plies, and for a
/// game lost by a side that broke the rules or gave no move, one line saying which and why.
/// </summary>
public readonly record struct LevelGameResult(int Seed, int Winner, int Plies, string? Forfeit = null)
{
    /// <summary>White's points: 1 for a win, ½ for a draw.</summary>
    public double WhitePoints => Winner switch { 1 => 1.0, 0 => 0.5, _ => 0.0 };
}
