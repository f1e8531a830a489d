using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Platform;

/// <summary>
/// One peer over TCP. The bytes on the wire are the messages back to back, each opening with its 2-byte length
/// and 2-byte type, so any program that knows the layouts can take part. Messages are read asynchronously, with
/// no thread of their own, and handed whole to <see cref="MessageReceived"/> on a pool thread; whoever handles
/// them posts them to the frame thread.
/// </summary>
public sealed class NetworkConnection : IDisposable
{
    /// <summary>No message of the game comes near this; a peer announcing more is not speaking the protocol.</summary>
    public const int MaxBodyBytes = 8 * 1024;

    /// <summary>The keep-alive each side sends while it has nothing else to say.</summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(5);

    /// <summary>A peer that completes no message for this long, keep-alives included, is taken for gone.</summary>
    public static readonly TimeSpan DefaultIdleTimeout = TimeSpan.FromSeconds(30);

    private static int s_nextId;

    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly Lock _sendLock = new();
    private readonly TimeSpan _idleTimeout;
    private readonly long _keepAliveAfterMs;
    private long _lastSentTicks;
    private long _lastMessageTicks;
    private long _lastByteTicks;
    private int _closed;

    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The peer's address and port, for log lines.</summary>
    public string Peer { get; }

    /// <summary>The reason the connection ended, once it has.</summary>
    public string? CloseReason { get; private set; }

    public bool IsOpen => Volatile.Read(ref _closed) == 0;

    /// <summary>Each whole message, on the reading task; keep-alives are not passed on.</summary>
    public event Action<NetworkConnection, NetworkMessage>? MessageReceived;

    /// <summary>Raised once, on whichever thread ended the connection, with the reason.</summary>
    public event Action<NetworkConnection, string>? Closed;

    private NetworkConnection(Socket socket, TimeSpan idleTimeout)
    {
        _socket = socket;
        _socket.NoDelay = true;
        _stream = new NetworkStream(socket, ownsSocket: true);
        _idleTimeout = idleTimeout;
        // Often enough that the peer hears from this side well inside its own idle timeout.
        _keepAliveAfterMs = (long)Math.Min(KeepAliveInterval.TotalMilliseconds, idleTimeout.TotalMilliseconds / 3);
        Peer = socket.RemoteEndPoint?.ToString() ?? "unknown peer";
    }

    /// <summary>Wraps an accepted or connected socket; nothing is read until <see cref="Start"/>.</summary>
    public static NetworkConnection Over(Socket socket, TimeSpan? idleTimeout = null) => new(socket, idleTimeout ?? DefaultIdleTimeout);

    /// <summary>Connects to a host; fails with the socket's own error when nobody answers.</summary>
    public static async Task<NetworkConnection> ConnectAsync(string host, int port, CancellationToken cancellation, TimeSpan? idleTimeout = null)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await socket.ConnectAsync(host, port, cancellation).ConfigureAwait(false);
            return Over(socket, idleTimeout);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Starts reading and the keep-alive; handlers must be attached first.</summary>
    public void Start()
    {
        Touch(ref _lastSentTicks);
        Touch(ref _lastMessageTicks);
        Touch(ref _lastByteTicks);
        _ = ReadLoopAsync();
        ConnectionClock.Add(this);
    }

    /// <summary>Sends one finished message; false when the connection has ended.</summary>
    public bool Send(ReadOnlySpan<byte> message)
    {
        if (!IsOpen) return false;
        try
        {
            lock (_sendLock) _stream.Write(message);
            Touch(ref _lastSentTicks);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            Close("the connection broke while sending: " + e.Message);
            return false;
        }
    }

    /// <summary>Ends the connection once; later calls do nothing.</summary>
    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        CloseReason = reason;
        ConnectionClock.Remove(this);
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _stream.Dispose();
        Closed?.Invoke(this, reason);
    }

    public void Dispose() => Close("closed by this side");

    private async Task ReadLoopAsync()
    {
        var header = new byte[NetworkWriter.MessageHeaderBytes];
        try
        {
            while (IsOpen)
            {
                await ReadExactlyAsync(header).ConfigureAwait(false);
                int length = BinaryPrimitives.ReadUInt16LittleEndian(header);
                ushort type = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2));
                if (length > MaxBodyBytes)
                {
                    Close($"a message of {length} bytes is over the {MaxBodyBytes}-byte limit");
                    return;
                }
                var body = length == 0 ? [] : new byte[length];
                await ReadExactlyAsync(body).ConfigureAwait(false);
                Touch(ref _lastMessageTicks);
                if (type != MessageType.KeepAlive) MessageReceived?.Invoke(this, new NetworkMessage(type, body));
            }
        }
        catch (EndOfStreamException)
        {
            Close("the peer closed the connection");
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // Closed by this side, whose reason is already given, or broken.
            Close("the connection broke: " + e.Message);
        }
    }

    private async ValueTask ReadExactlyAsync(Memory<byte> buffer)
    {
        while (buffer.Length > 0)
        {
            int read = await _socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
            if (read == 0) throw new EndOfStreamException();
            Touch(ref _lastByteTicks);
            buffer = buffer[read..];
        }
    }

    /// <summary>
    /// Drops a peer that has completed no message within the idle timeout: one that says nothing, and one that
    /// trickles a message a byte at a time, which would otherwise hold its place for ever. The clock calls it.
    /// </summary>
    internal void CheckSilence()
    {
        long now = Environment.TickCount64;
        if (now - Volatile.Read(ref _lastMessageTicks) < (long)_idleTimeout.TotalMilliseconds || BytesWaiting) return;
        bool trickling = Volatile.Read(ref _lastByteTicks) > Volatile.Read(ref _lastMessageTicks);
        Close(trickling
            ? $"the peer sent only part of a message in {_idleTimeout.TotalSeconds:0.#} s"
            : $"the peer sent nothing for {_idleTimeout.TotalSeconds:0.#} s");
    }

    // Bytes the peer sent that the reader, on a busy pool, has not taken yet: the peer is not silent.
    private bool BytesWaiting
    {
        get
        {
            try { return _socket.Available > 0; }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return false; }
        }
    }

    /// <summary>Sends a keep-alive when this side has been quiet for a while; the clock calls it.</summary>
    internal void KeepAlive()
    {
        if (Environment.TickCount64 - Volatile.Read(ref _lastSentTicks) >= _keepAliveAfterMs) Send(KeepAliveMessage);
    }

    internal long KeepAliveAfterMs => _keepAliveAfterMs;

    private static readonly byte[] KeepAliveMessage = [0, 0, (byte)MessageType.KeepAlive, 0];

    private static void Touch(ref long ticks) => Volatile.Write(ref ticks, Environment.TickCount64);
}
