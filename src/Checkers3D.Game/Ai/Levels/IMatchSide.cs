namespace Checkers3D.Game;

/// <summary>One side of a headless match game: a computer level in this process, or another program through the engine protocol.</summary>
public interface IMatchSide
{
    /// <summary>The side's name in the score line.</summary>
    string Name { get; }

    /// <summary>
    /// The move the side plays in <paramref name="position"/>, in move notation; none when it gave no move, with
    /// <paramref name="failure"/> saying why (it timed out, it ended). The match checks the move's legality.
    /// </summary>
    string? Move(FenPosition position, out string? failure);
}
