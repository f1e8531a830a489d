namespace Checkers3D.MatchMaker;

/// <summary>What a leg's going meant for its match.</summary>
internal enum RelayDeparture
{
    /// <summary>Nothing changes: the leg was no longer the match's, or the match had already ended.</summary>
    Nothing,

    /// <summary>A client that had not begun to play left: its seat may go to another.</summary>
    SeatFreed,

    /// <summary>The client left a game under way: the match waits for it to come back.</summary>
    AwaitingReturn,

    Ended,
}
