namespace Checkers3D.Game;

/// <summary>A cell of the column-drop shadow board; the values are what a window's sum adds up.</summary>
public enum Mycell
{
    Yellow = -1,
    Barren = 0,
    Orange = 1,
}
