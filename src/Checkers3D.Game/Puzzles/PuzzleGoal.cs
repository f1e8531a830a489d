namespace Checkers3D.Game;

/// <summary>What a puzzle's solution achieves by force: a piece more than at the start, or the game itself.</summary>
public enum PuzzleGoal
{
    Material,
    Win,
}
