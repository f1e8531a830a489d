using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Checkers3D.MatchMaker;

/// <summary>
/// Lets HTTP connections in up to a total and up to a share for each address, and keeps the last places for
/// addresses that hold almost none, so connections held open from a few addresses (headers sent a byte at a
/// time) leave room for players and the health check. A connection turned away is closed at once, unread.
/// </summary>
public sealed class ConnectionGate(int maxConnections, int maxPerAddress, RefusalLog refusals)
{
    /// <summary>An address holding fewer connections than this may still take one of the reserved places.</summary>
    private const int ReserveHeldBelow = 2;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, int> _perAddress = new();
    private int _open;

    /// <summary>The places kept for addresses holding fewer than two connections.</summary>
    public int Reserve { get; } = Math.Max(ReserveHeldBelow, maxConnections / 10);

    /// <summary>HTTP connections open now.</summary>
    public int Open
    {
        get { lock (_lock) return _open; }
    }

    public async Task HandleAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        string address = ClientAddress.Key((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (!TryEnter(address))
        {
            refusals.Add(address, "connection");
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(address);
        }
    }

    private bool TryEnter(string address)
    {
        lock (_lock)
        {
            int held = _perAddress.GetValueOrDefault(address);
            if (_open >= maxConnections || held >= maxPerAddress) return false;
            if (_open >= maxConnections - Reserve && held >= ReserveHeldBelow) return false;
            _perAddress[address] = held + 1;
            _open++;
            return true;
        }
    }

    private void Leave(string address)
    {
        lock (_lock)
        {
            _open--;
            if (--_perAddress[address] == 0) _perAddress.Remove(address);
        }
    }
}
