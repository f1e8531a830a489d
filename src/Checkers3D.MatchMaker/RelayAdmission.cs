using System.Net;

namespace Checkers3D.MatchMaker;

/// <summary>
/// Who may hold a connection to the relay. Each address may hold only so many; connections that have not yet
/// named their match wait in a bounded line of their own, the oldest closed when it is full, so silent
/// connections can neither fill the relay nor keep players out; players in a match count apart, against the
/// relay's own cap.
/// </summary>
internal sealed class RelayAdmission(MatchMakerOptions options)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<IPAddress, int> _perAddress = new();
    private readonly LinkedList<RelayLeg> _awaitingHello = new();
    private int _attached;

    /// <summary>Connections holding a place in a match.</summary>
    public int Attached
    {
        get { lock (_lock) return _attached; }
    }

    /// <summary>Lets a new connection in to say its hello; false when its address holds too many already.</summary>
    public bool TryAdmit(RelayLeg leg)
    {
        RelayLeg? oldest = null;
        lock (_lock)
        {
            int held = _perAddress.GetValueOrDefault(leg.Address);
            if (held >= options.MaxRelayConnectionsPerAddress) return false;
            _perAddress[leg.Address] = held + 1;
            leg.AwaitingHello = _awaitingHello.AddLast(leg);
            if (_awaitingHello.Count > options.MaxAwaitingHello)
            {
                oldest = _awaitingHello.First!.Value;
                _awaitingHello.RemoveFirst();
                oldest.AwaitingHello = null;
            }
        }
        // Its own handshake fails on the closed socket and gives its address's place back.
        oldest?.Dispose();
        return true;
    }

    /// <summary>A connection that named its match and proved its place; false when the relay holds all the players it may.</summary>
    public bool TryAttach(RelayLeg leg)
    {
        lock (_lock)
        {
            if (leg.AwaitingHello is null) return false;
            _awaitingHello.Remove(leg.AwaitingHello);
            leg.AwaitingHello = null;
            if (_attached >= options.MaxRelayConnections) return false;
            _attached++;
            leg.Attached = true;
            return true;
        }
    }

    /// <summary>An admitted connection has closed.</summary>
    public void Release(RelayLeg leg)
    {
        lock (_lock)
        {
            if (leg.Attached) _attached--;
            leg.Attached = false;
            if (leg.AwaitingHello is not null) _awaitingHello.Remove(leg.AwaitingHello);
            leg.AwaitingHello = null;
            if (--_perAddress[leg.Address] == 0) _perAddress.Remove(leg.Address);
        }
    }
}
