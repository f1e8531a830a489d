namespace Checkers3D.Game;

/// <summary>How strongly the computer plays against a person; Normal is the six-ply search the game has always played.</summary>
public enum ComputerLevel
{
    Normal,
    Easy,
    Strong,
}
