namespace Checkers3D.Game;

/// <summary>What differs between the checkers scenes built by <see cref="GameSceneBuilder"/>.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The pieces the scene starts with; none gives the starting position.</summary>
    public IReadOnlyList<PiecePlacement>? Pieces { get; init; }

    /// <summary>Leave the pieces to <see cref="GameBoard"/>, which lays the starting position on the first frame.</summary>
    public bool LayOutWithGameBoard { get; init; }

    /// <summary>The side to move first against the computer; none gives White.</summary>
    public string? SideToMove { get; init; }

    /// <summary>The side the person plays against the computer; none gives the side chosen in the menu (challenges: White).</summary>
    public string? PersonsSide { get; init; }

    /// <summary>The computer's level against the person; none gives the level chosen in the menu (challenges: Normal).</summary>
    public ComputerLevel? Level { get; init; }

    /// <summary>The level a White win in a level scene unlocks.</summary>
    public int NextToUnlock { get; init; }
}
