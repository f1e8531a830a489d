using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;

namespace Checkers3D.Bench;

/// <summary>A remote player written from the protocol page: raw messages over one loopback socket.</summary>
public sealed class RemoteClient : IDisposable
{
    private readonly Socket _socket;
    private readonly byte[] _header = new byte[4];

    /// <summary>The id of the player object the host made for this client.</summary>
    public uint OwnId { get; private set; }

    private RemoteClient(Socket socket) => _socket = socket;

    /// <summary>Connects and opens a session as the game's own client does: class check, ready, add player.</summary>
    public static RemoteClient Join(int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect("127.0.0.1", port);
        var client = new RemoteClient(socket);
        client.Send(MessageType.ClassCheck, w =>
        {
            w.WritePackedUInt32(1);
            w.TryWriteString("SyncingVars");
            w.WriteByte(0);
        });
        client.Send(MessageType.Ready);
        client.Send(MessageType.AddPlayer);
        var spawn = client.WaitFor(m => m.Type == MessageType.ObjectSpawn && m.Body[1] == 1, TimeSpan.FromSeconds(30));
        client.OwnId = spawn.Body[0];
        return client;
    }

    public void Send(ushort type, Action<NetworkWriter>? body = null)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(type);
        body?.Invoke(writer);
        writer.TryFinishMessage();
        _socket.Send(writer.Written);
    }

    /// <summary>A command from this client's own player object.</summary>
    public void Command(uint commandId, Action<NetworkWriter> argument) => Send(MessageType.Command, w =>
    {
        w.WritePackedUInt32(commandId);
        w.WritePackedUInt32(OwnId);
        argument(w);
    });

    /// <summary>Reads until a message matches, skipping the rest; fails when none comes in time.</summary>
    public NetworkMessage WaitFor(Func<NetworkMessage, bool> wanted, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var left = patience - clock.Elapsed;
            if (left <= TimeSpan.Zero) throw new TimeoutException("the host did not send what was waited for");
            _socket.ReceiveTimeout = (int)Math.Max(1, left.TotalMilliseconds);
            var message = Receive();
            if (wanted(message)) return message;
        }
    }

    private NetworkMessage Receive()
    {
        ReadExactly(_header);
        var body = new byte[BinaryPrimitives.ReadUInt16LittleEndian(_header)];
        ReadExactly(body);
        return new NetworkMessage(BinaryPrimitives.ReadUInt16LittleEndian(_header.AsSpan(2)), body);
    }

    private void ReadExactly(Span<byte> buffer)
    {
        while (buffer.Length > 0)
        {
            int read = _socket.Receive(buffer);
            if (read == 0) throw new IOException("the host closed the connection");
            buffer = buffer[read..];
        }
    }

    public void Dispose() => _socket.Dispose();
}
