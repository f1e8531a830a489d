namespace Checkers3D.Game;

/// <summary>One game between two levels: its seed, the winner (1 White, -1 Black, 0 a draw) and its length in plies.</summary>
public readonly record struct LevelGameResult(int Seed, int Winner, int Plies)
{
    /// <summary>White's points: 1 for a win, ½ for a draw.</summary>
    public double WhitePoints => Winner switch { 1 => 1.0, 0 => 0.5, _ => 0.0 };
}
