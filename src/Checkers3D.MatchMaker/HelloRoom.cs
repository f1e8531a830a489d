using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.MatchMaker;

/// <summary>
/// Connections to the relay that have still to say which match they belong to, read on a thread of the relay's
/// own that polls them all at once. A socket read even once with an asynchronous call is watched by the runtime's
/// socket engine for as long as it lives, and every line arriving on it then wakes the thread pool, whether or not
/// anything reads it: with thousands of hosts waiting, their answers to the relay's pings were most of what the
/// relay did idle. Read here, and then only by the ping sweep, a waiting player's socket wakes nothing until its
/// game begins.
/// </summary>
internal sealed class HelloRoom : IDisposable
{
    private readonly TimeSpan _timeout;
    private readonly Action<RelayLeg, string> _spoke;
    private readonly Action<RelayLeg> _gone;
    private readonly ConcurrentQueue<RelayLeg> _arriving = new();
    // A datagram to the bell ends a poll under way, so that a newcomer is read at once rather than after it.
    private readonly Socket _bell = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _ringer = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread _thread;
    private volatile bool _closing;

    /// <summary>
    /// Calls <paramref name="spoke"/> with a connection's first line, or <paramref name="gone"/> when it closed,
    /// sent too long a line or said nothing within <paramref name="timeout"/>; either once, on the room's thread.
    /// </summary>
    public HelloRoom(TimeSpan timeout, Action<RelayLeg, string> spoke, Action<RelayLeg> gone)
    {
        _timeout = timeout;
        _spoke = spoke;
        _gone = gone;
        _bell.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _thread = new Thread(Run) { IsBackground = true, Name = "relay hellos" };
        _thread.Start();
    }

    public void Add(RelayLeg leg)
    {
        _arriving.Enqueue(leg);
        Ring();
    }

    private void Ring()
    {
        try
        {
            _ringer.SendTo([1], _bell.LocalEndPoint!);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closing: the room reads nobody any more.
        }
    }

    private void Run()
    {
        var waiting = new List<(RelayLeg Leg, long Until)>();
        var polled = new List<Socket>();
        var rung = new byte[64];
        while (!_closing)
        {
            while (_arriving.TryDequeue(out var leg)) waiting.Add((leg, Environment.TickCount64 + (long)_timeout.TotalMilliseconds));
            long now = Environment.TickCount64;
            // Closed meanwhile (let go for a newcomer, or the relay stopping), or silent too long.
            for (int i = waiting.Count - 1; i >= 0; i--)
                if (waiting[i].Leg.IsClosed || waiting[i].Until <= now) Leave(waiting, i);
            polled.Clear();
            polled.Add(_bell);
            long soonest = long.MaxValue;
            foreach (var (leg, until) in waiting)
            {
                polled.Add(leg.Socket);
                soonest = Math.Min(soonest, until);
            }
            try
            {
                Socket.Select(polled, null, null, soonest == long.MaxValue ? -1 : (int)Math.Min(int.MaxValue / 1000, soonest - now) * 1000);
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                // A connection closed while the poll was being set up: the next round lets it go. Nothing may end
                // this thread, as nobody could reach the relay any more.
                continue;
            }
            if (polled.Remove(_bell))
                while (_bell.Available > 0) _bell.Receive(rung);
            if (polled.Count == 0) continue;
            var readable = polled.ToHashSet();
            for (int i = waiting.Count - 1; i >= 0; i--)
                if (readable.Contains(waiting[i].Leg.Socket)) Hear(waiting, i);
        }
        for (int i = waiting.Count - 1; i >= 0; i--) Leave(waiting, i);
    }

    private void Hear(List<(RelayLeg Leg, long Until)> waiting, int at)
    {
        var leg = waiting[at].Leg;
        string? line;
        try
        {
            line = leg.TakeArrivedLine();
        }
        catch (Exception e) when (e is SocketException or EndOfStreamException or InvalidDataException or ObjectDisposedException)
        {
            Leave(waiting, at);
            return;
        }
        if (line is null) return;
        waiting.RemoveAt(at);
        _spoke(leg, line);
    }

    private void Leave(List<(RelayLeg Leg, long Until)> waiting, int at)
    {
        var leg = waiting[at].Leg;
        waiting.RemoveAt(at);
        _gone(leg);
    }

    public void Dispose()
    {
        _closing = true;
        Ring();
        _thread.Join();
        while (_arriving.TryDequeue(out var leg)) _gone(leg);
        _bell.Dispose();
        _ringer.Dispose();
    }
}
