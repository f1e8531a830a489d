namespace Checkers3D.Game;

/// <summary>The difficulty a player picks puzzles by; every puzzle is Easy, Medium or Hard, and All takes any.</summary>
public enum PuzzleDifficulty
{
    All,
    Easy,
    Medium,
    Hard,
}
