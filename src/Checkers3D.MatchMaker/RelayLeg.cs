using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Checkers3D.MatchMaker;

/// <summary>
/// One player's connection to the relay: first a few text lines (hello, waiting pings, the pairing and its
/// answer), then the game's bytes, which the relay passes on untouched.
/// </summary>
internal sealed class RelayLeg : IDisposable
{
    public const int MaxLineBytes = 200;

    private const int PumpBufferBytes = 16 * 1024;

    private readonly Socket _socket;
    private readonly Lock _writeLock = new();
    // What has been read of the handshake and not yet taken as a line: bytes from start to end.
    private readonly byte[] _handshake = new byte[MaxLineBytes];
    private int _handshakeStart, _handshakeEnd;
    private readonly TaskCompletionSource _pairing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _closed;

    public RelayLeg(Socket socket)
    {
        _socket = socket;
        _socket.NoDelay = true;
        // Until paired every read and write is one call that does not wait: a read finds what has come, nothing,
        // or the player's end closed, and the sweep looks at thousands of waiting players that way in turn.
        _socket.Blocking = false;
        var remote = socket.RemoteEndPoint as IPEndPoint;
        // A dual-mode listener reports IPv4 players as mapped IPv6 addresses; one player is one address either way.
        Address = remote is null ? IPAddress.None : remote.Address.IsIPv4MappedToIPv6 ? remote.Address.MapToIPv4() : remote.Address;
        Peer = remote?.ToString() ?? "unknown peer";
    }

    public string Peer { get; }

    /// <summary>The address the connection came from, which only so many connections may share.</summary>
    public IPAddress Address { get; }

    public bool IsHost { get; set; }

    /// <summary>The pairing line has gone out; from here on only game bytes are written to this leg.</summary>
    public bool Paired { get; private set; }

    /// <summary>When this leg last sent anything (<see cref="Environment.TickCount64"/>), so a sweep can close a game gone silent.</summary>
    public long LastHeardMs { get; private set; } = Environment.TickCount64;

    /// <summary>Still in the handshake: its game bytes are not yet being passed on.</summary>
    public bool Handshaking { get; private set; } = true;

    /// <summary>The leg holds one of the places the relay keeps for players in a match.</summary>
    public bool Attached { get; set; }

    /// <summary>This leg's place among the connections still to say which match they belong to, while it has one.</summary>
    public LinkedListNode<RelayLeg>? AwaitingHello { get; set; }

    /// <summary>
    /// Reads one line of the handshake. It reads what has arrived, not a byte at a time; what comes behind the line
    /// stays here, further lines for the next call and, behind the last, the first game bytes, which
    /// <see cref="PumpToAsync"/> passes on before anything else.
    /// </summary>
    public async Task<string> ReadLineAsync()
    {
        while (true)
        {
            if (TakeLine() is { } line) return line;
            MakeRoom();
            int read = await _socket.ReceiveAsync(_handshake.AsMemory(_handshakeEnd), SocketFlags.None).ConfigureAwait(false);
            if (read == 0) throw new EndOfStreamException();
            _handshakeEnd += read;
        }
    }

    /// <summary>
    /// Takes a line of the handshake from what has arrived, reading only what the socket already holds, without
    /// the runtime's socket engine (see <see cref="HelloRoom"/>): null while the line is not all there. Called once
    /// a poll has found the socket readable, so the read does not wait.
    /// </summary>
    public string? TakeArrivedLine()
    {
        if (TakeLine() is { } line) return line;
        MakeRoom();
        ReceiveArrived();
        return TakeLine();
    }

    // What has arrived, read into the handshake's buffer without waiting: how many bytes came (0 for none yet).
    private int ReceiveArrived()
    {
        int read = _socket.Receive(_handshake.AsSpan(_handshakeEnd), SocketFlags.None, out var error);
        if (error == SocketError.WouldBlock) return 0;
        if (error != SocketError.Success) throw new SocketException((int)error);
        if (read == 0) throw new EndOfStreamException();
        _handshakeEnd += read;
        return read;
    }

    /// <summary>The connection itself, for a poll over many at once.</summary>
    public Socket Socket => _socket;

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Completes once the pairing line has gone out; fails when the leg is closed first.</summary>
    public Task Pairing => _pairing.Task;

    /// <summary>
    /// Takes, without waiting, what a player waiting for the other has sent since the last look: answers to the
    /// relay's pings. No read is left pending while a player waits, so thousands of waiting players wake nothing
    /// between the relay's sweeps, which call this. False when the player has gone: closed its connection, or sent
    /// something other than a ping's answer.
    /// </summary>
    public bool TryHearWhileWaiting()
    {
        lock (_writeLock)
        {
            // Once paired the leg's own reads have taken over.
            if (Paired) return true;
            try
            {
                // As few calls as it takes, as this runs for every waiting player: one read takes all that came
                // unless it filled what room there was, or finds nothing, or finds the player's end closed. A
                // player who said something is there; one who closed after it is found at the next sweep.
                while (true)
                {
                    MakeRoom();
                    int room = _handshake.Length - _handshakeEnd;
                    int read = ReceiveArrived();
                    while (TakeLine() is { } line)
                        if (line != RelayLines.Wait) return false;
                    if (read < room) return true;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidDataException or EndOfStreamException)
            {
                return false;
            }
        }
    }

    private string? TakeLine()
    {
        int end = Array.IndexOf(_handshake, (byte)'\n', _handshakeStart, _handshakeEnd - _handshakeStart);
        if (end < 0) return null;
        // Lines typed or sent by hand often end in CR LF; the CR is no part of the line.
        int length = end > _handshakeStart && _handshake[end - 1] == (byte)'\r' ? end - 1 - _handshakeStart : end - _handshakeStart;
        string line = Encoding.ASCII.GetString(_handshake, _handshakeStart, length);
        _handshakeStart = end + 1;
        LastHeardMs = Environment.TickCount64;
        return line;
    }

    // Moves what is left of the handshake to the front, for the next read to follow it.
    private void MakeRoom()
    {
        if (_handshakeEnd - _handshakeStart == MaxLineBytes) throw new InvalidDataException("a handshake line is too long");
        _handshake.AsSpan(_handshakeStart, _handshakeEnd - _handshakeStart).CopyTo(_handshake);
        _handshakeEnd -= _handshakeStart;
        _handshakeStart = 0;
    }

    /// <summary>Sends a handshake line unless the leg has been paired since (a ping must not land among game bytes).</summary>
    public bool TrySendLine(string line, bool pairing = false)
    {
        lock (_writeLock)
        {
            if (Paired) return false;
            try
            {
                var bytes = Encoding.ASCII.GetBytes(line + "\n");
                // Not all of a line taken at once: the player has left its own lines unread for a long while.
                if (_socket.Send(bytes, SocketFlags.None, out var error) != bytes.Length || error != SocketError.Success)
                {
                    Dispose();
                    return false;
                }
                // The game's bytes are passed on as the relay's pump has always had them, from a socket that waits.
                if (pairing) _socket.Blocking = true;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return false;
            }
            if (pairing)
            {
                // Its answer is due from now, whenever it last spoke: the sweep must not take it for silent meanwhile.
                LastHeardMs = Environment.TickCount64;
                Paired = true;
                _pairing.TrySetResult();
            }
            return true;
        }
    }

    /// <summary>
    /// Passes everything this leg sends to <paramref name="to"/> until one side goes, and says which: this leg when
    /// it closed, the other when it could no longer be written to. Straight from socket to socket through one
    /// buffer, with no timer armed per read: a game's silence is watched by the relay's sweep instead, since a
    /// timeout set and reset on every message cost more than forwarding it.
    /// </summary>
    public async Task<RelayLeg> PumpToAsync(RelayLeg to)
    {
        Handshaking = false;
        var buffer = GC.AllocateUninitializedArray<byte>(PumpBufferBytes, pinned: true);
        var early = _handshake.AsMemory(_handshakeStart, _handshakeEnd - _handshakeStart);
        if (!await TrySendAllAsync(to, early).ConfigureAwait(false)) return to;
        while (true)
        {
            int read = await _socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
            if (read == 0) return this;
            LastHeardMs = Environment.TickCount64;
            if (!await TrySendAllAsync(to, buffer.AsMemory(0, read)).ConfigureAwait(false)) return to;
        }
    }

    private static async Task<bool> TrySendAllAsync(RelayLeg to, ReadOnlyMemory<byte> bytes)
    {
        try
        {
            for (int sent = 0; sent < bytes.Length;) sent += await to._socket.SendAsync(bytes[sent..], SocketFlags.None).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        _pairing.TrySetException(new IOException("the connection was closed before its match was paired"));
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _socket.Dispose();
    }
}
