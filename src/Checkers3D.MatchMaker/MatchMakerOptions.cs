using Microsoft.Extensions.Configuration;

namespace Checkers3D.MatchMaker;

/// <summary>The service's settings, from the command line (--redis, --relay-port, ...) or any other configuration source.</summary>
public sealed record MatchMakerOptions
{
    /// <summary>HOST:PORT of a Redis server shared by several instances; none keeps the list in memory.</summary>
    public string? Redis { get; init; }

    /// <summary>The TCP port of this instance's relay; 0 takes a free one.</summary>
    public int RelayPort { get; init; } = 8081;

    /// <summary>The address the relay listens on; none listens on every interface.</summary>
    public string? RelayListen { get; init; }

    /// <summary>
    /// The name players reach this instance's relay by. Needed when the API listens beyond loopback; without it,
    /// on loopback, players are sent to "localhost".
    /// </summary>
    public string? RelayAddress { get; init; }

    public int MaxOpenMatches { get; init; } = 1000;

    /// <summary>Open matches created from one address, so a few addresses cannot take every place there is.</summary>
    public int MaxMatchesPerAddress { get; init; } = 20;

    /// <summary>A match whose host has waited this long at the relay with nobody joining ends, its place freed.</summary>
    public TimeSpan WaitingMatchLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>HTTP connections at once, lowered at start to what the open-file limit leaves beside the relay's.</summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>HTTP connections at once from one address.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 64;

    /// <summary>A client's headers come in one packet; a connection still sending them after this is holding a place.</summary>
    public TimeSpan HeadersTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Players holding a place at the relay at once, waiting or playing: two for every open match and some to spare.</summary>
    public int MaxRelayConnections { get; init; } = 2100;

    /// <summary>Relay connections at once from one address: a household's few players, not a flood.</summary>
    public int MaxRelayConnectionsPerAddress { get; init; } = 8;

    /// <summary>Relay connections that have not yet named their match; past this the oldest is closed.</summary>
    public int MaxAwaitingHello { get; init; } = 256;

    /// <summary>A connection to the relay must name its match this soon; a player sends it at once.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Requests one address may make a minute, the health check aside.</summary>
    public int RequestsPerMinute { get; init; } = 120;

    /// <summary>
    /// A match whose host has not reached the relay this soon after it was created is gone; so are the matches of a
    /// relay that has not said for this long that it is alive.
    /// </summary>
    /// <remarks>Three heartbeats: one missed is forgiven, and the matches of an instance that died leave every list within seconds.</remarks>
    public TimeSpan MatchLifetime { get; init; } = TimeSpan.FromSeconds(6);

    /// <summary>
    /// The life of a match whose host is at the relay, refreshed after a third of it: while the relay lives its
    /// heartbeat keeps its matches listed, so their records need refreshing only now and then.
    /// </summary>
    public TimeSpan HeldMatchLifetime { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How often the relay refreshes the matches it holds and looks for ones ended elsewhere.</summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>A peer waiting at the relay that sends nothing for this long has stopped answering.</summary>
    public TimeSpan WaitingSilence { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>A game connection through the relay silent for this long is dead; the game's keep-alives come every 5 s.</summary>
    public TimeSpan PlayingSilence { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>A seat taken by a client that never reaches the relay is given back after this long.</summary>
    public TimeSpan SeatReservation { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a match waits for a client that left a game under way to come back and take its seat again.</summary>
    public TimeSpan ComeBackTime { get; init; } = TimeSpan.FromSeconds(60);

    public static MatchMakerOptions From(IConfiguration configuration) => new()
    {
        Redis = configuration["redis"],
        RelayPort = configuration.GetValue("relay-port", 8081),
        RelayAddress = configuration["relay-address"],
        RelayListen = configuration["relay-listen"],
        MaxOpenMatches = configuration.GetValue("max-matches", 1000),
        MaxMatchesPerAddress = configuration.GetValue("max-matches-per-address", 20),
        WaitingMatchLifetime = TimeSpan.FromSeconds(configuration.GetValue("waiting-match-seconds", 600)),
        MaxConnections = configuration.GetValue("max-connections", 10_000),
        MaxConnectionsPerAddress = configuration.GetValue("max-connections-per-address", 64),
        MaxRelayConnections = configuration.GetValue("max-relay-connections", 2100),
        MaxRelayConnectionsPerAddress = configuration.GetValue("max-relay-connections-per-address", 8),
        RequestsPerMinute = configuration.GetValue("requests-per-minute", 120),
    };
}
