namespace Checkers3D.MatchMaker;

/// <summary>The two legs of one match at this relay, paired once both are there.</summary>
internal sealed class RelayMatch(string networkId, TimeSpan comeBackTime)
{
    private readonly Lock _lock = new();

    public string NetworkId { get; } = networkId;
    public RelayLeg? Host { get; private set; }
    public RelayLeg? Client { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>
    /// Until when (<see cref="Environment.TickCount64"/>) the players of a game whose connection went may come
    /// back; the match holds the client's seat meanwhile. Null while no one is awaited.
    /// </summary>
    public long? ReturnByMs { get; private set; }

    public bool AwaitsReturn => ReturnByMs is not null;

    public bool ReturnIsOverdue => ReturnByMs < Environment.TickCount64;

    /// <summary>The match as the store last showed it, to register it again should the store lose it.</summary>
    public MatchRecord? Record { get; set; }

    /// <summary>When (<see cref="Environment.TickCount64"/>) the store last refreshed the match; null before the first time.</summary>
    public long? RefreshedAtMs { get; set; }

    /// <summary>Takes the host's or the client's place; false when it is taken or the match has ended.</summary>
    public bool TryAttach(RelayLeg leg)
    {
        lock (_lock)
        {
            if (Ended || (leg.IsHost ? Host : Client) is not null) return false;
            if (leg.IsHost) Host = leg;
            else Client = leg;
            return true;
        }
    }

    /// <summary>With both legs here, tells both they are paired; true for the one call that did it.</summary>
    public bool TryPair()
    {
        lock (_lock)
        {
            if (Ended || Host is null || Client is null || Host.Paired) return false;
            ReturnByMs = null;
            return Host.TrySendLine(RelayLines.Paired, pairing: true) & Client.TrySendLine(RelayLines.Paired, pairing: true);
        }
    }

    public RelayLeg? OtherThan(RelayLeg leg) => leg == Host ? Client : Host;

    /// <summary>A game under way in which one player has sent nothing for <paramref name="silence"/>: that player is gone.</summary>
    public bool IsSilentFor(TimeSpan silence)
    {
        long since = Environment.TickCount64 - (long)silence.TotalMilliseconds;
        lock (_lock) return Host is { Paired: true } host && Client is { } client && Math.Min(host.LastHeardMs, client.LastHeardMs) < since;
    }

    /// <summary>
    /// A leg has gone. Before pairing, the match ends with its host, and a client only gives its seat back. Once
    /// the game has begun, either side's going may be a dropped connection: the other leg is closed too, so its
    /// game sees its opponent gone as on a direct connection, and the match waits for both to come back with
    /// their tokens and be paired again. The client's seat is kept meanwhile.
    /// </summary>
    public RelayDeparture Detach(RelayLeg leg)
    {
        lock (_lock)
        {
            if (Ended || (leg != Host && leg != Client)) return RelayDeparture.Nothing;
            if (!leg.Paired)
            {
                if (leg == Host) return End() ? RelayDeparture.Ended : RelayDeparture.Nothing;
                Client = null;
                return AwaitsReturn ? RelayDeparture.Nothing : RelayDeparture.SeatFreed;
            }
            OtherThan(leg)?.Dispose();
            Host = Client = null;
            ReturnByMs = Environment.TickCount64 + (long)comeBackTime.TotalMilliseconds;
            return RelayDeparture.AwaitingReturn;
        }
    }

    /// <summary>Closes both legs; true for the call that ended the match.</summary>
    public bool End()
    {
        lock (_lock)
        {
            if (Ended) return false;
            Ended = true;
            Host?.Dispose();
            Client?.Dispose();
            return true;
        }
    }
}
