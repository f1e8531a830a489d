using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Checkers3D.MatchMaker;

/// <summary>
/// Lets HTTP connections in up to a total and up to a share for each address. When every place is taken, a
/// newcomer from an address holding fewer than the busiest one takes the oldest connection of that address, so
/// connections held open from a few addresses (headers sent a byte at a time) can never keep players or the
/// health check out. A connection turned away is closed at once, unread.
/// </summary>
public sealed class ConnectionGate(int maxConnections, int maxPerAddress, RefusalLog refusals)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Holder> _holders = new();
    // Addresses by how many connections they hold, the busiest last.
    private readonly SortedSet<Holder> _byLoad = new(Comparer<Holder>.Create((a, b) =>
        a.Connections.Count != b.Connections.Count ? a.Connections.Count.CompareTo(b.Connections.Count) : string.CompareOrdinal(a.Address, b.Address)));
    private int _open;

    /// <summary>HTTP connections open now.</summary>
    public int Open
    {
        get { lock (_lock) return _open; }
    }

    public async Task HandleAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        string address = ClientAddress.Key((connection.RemoteEndPoint as IPEndPoint)?.Address);
        var place = TryEnter(address, connection, out var evicted);
        evicted?.Abort(new ConnectionAbortedException("its address holds the most connections and a newcomer needed the place"));
        if (place is null)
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
            Leave(address, place);
        }
    }

    private LinkedListNode<ConnectionContext>? TryEnter(string address, ConnectionContext connection, out ConnectionContext? evicted)
    {
        evicted = null;
        lock (_lock)
        {
            var holder = _holders.GetValueOrDefault(address);
            int held = holder?.Connections.Count ?? 0;
            if (held >= maxPerAddress) return null;
            if (_open >= maxConnections)
            {
                var busiest = _byLoad.Max!;
                if (busiest.Connections.Count <= held + 1) return null;
                evicted = busiest.Connections.First!.Value;
                Remove(busiest, busiest.Connections.First);
            }
            if (holder is null) _holders[address] = holder = new Holder(address);
            else _byLoad.Remove(holder);
            var place = holder.Connections.AddLast(connection);
            _byLoad.Add(holder);
            _open++;
            return place;
        }
    }

    private void Leave(string address, LinkedListNode<ConnectionContext> place)
    {
        lock (_lock)
        {
            // An evicted connection has already given its place up.
            if (place.List is null) return;
            Remove(_holders[address], place);
        }
    }

    private void Remove(Holder holder, LinkedListNode<ConnectionContext> place)
    {
        _byLoad.Remove(holder);
        holder.Connections.Remove(place);
        _open--;
        if (holder.Connections.Count == 0) _holders.Remove(holder.Address);
        else _byLoad.Add(holder);
    }

    private sealed class Holder(string address)
    {
        public string Address { get; } = address;
        public LinkedList<ConnectionContext> Connections { get; } = new();
    }
}
