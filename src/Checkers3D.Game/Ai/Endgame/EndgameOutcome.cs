namespace Checkers3D.Game;

/// <summary>What perfect play gives the side to move in a position of the endgame database.</summary>
public enum EndgameOutcome
{
    Draw,
    Win,
    Loss,
}
