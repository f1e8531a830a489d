namespace Checkers3D.MatchMaker;

/// <summary>The handshake lines of the relay, each ended by a line feed.</summary>
internal static class RelayLines
{
    /// <summary>First line from a player: "RELAY {network id} {token}".</summary>
    public const string Hello = "RELAY";

    /// <summary>Sent both ways every <see cref="PingInterval"/> while a player waits for the other.</summary>
    public const string Wait = "WAIT";

    /// <summary>From the relay: both players are here; the player answers <see cref="Go"/> and speaks the game from then on.</summary>
    public const string Paired = "PAIRED";

    public const string Go = "GO";

    /// <summary>From the relay, followed by the reason, before it closes the connection.</summary>
    public const string Refused = "REFUSED";

    /// <summary>The reason given to a player at the wrong instance's relay, followed by the address:port of the right one.</summary>
    public const string WrongRelay = "wrong relay, the match is at";

    /// <summary>Half the 20 s of silence after which a player takes the relay for gone, so one late ping is forgiven.</summary>
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(10);
}
