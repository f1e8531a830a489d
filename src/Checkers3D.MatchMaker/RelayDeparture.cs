namespace Checkers3D.MatchMaker;

/// <summary>What a leg's going meant for its match.</summary>
internal enum RelayDeparture
{
    /// <summary>Nothing changes: the leg was no longer the match's, or the match had already ended.</summary>
    Nothing,

    /// <summary>A client that had not begun to play left: its seat may go to another.</summary>
    SeatFreed,

    /// <summary>A player's connection went during a game: the match waits for both to come back.</summary>
    AwaitingReturn,

    Ended,
}
