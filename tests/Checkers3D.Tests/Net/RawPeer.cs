#nullable disable
using System.Buffers.Binary;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>A peer written from the protocol page alone: raw bytes over a socket, for tests that misbehave on purpose.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly NetworkStream _stream;

    public RawPeer(int port)
    {
        _client.Connect("127.0.0.1", port);
        _client.ReceiveTimeout = 10_000;
        _stream = _client.GetStream();
    }

    public static byte[] Message(ushort type, Action<NetworkWriter> body = null)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(type);
        body?.Invoke(writer);
        Assert.True(writer.TryFinishMessage());
        return writer.ToArray();
    }

    public void Send(byte[] bytes) => _stream.Write(bytes);

    public void Send(ushort type, Action<NetworkWriter> body = null) => Send(Message(type, body));

    /// <summary>Class check, ready and add player, as the game's own client opens a session; or a claim of a seat.</summary>
    public void Join(string seatSecret = null)
    {
        LookOn();
        if (seatSecret is null) Send(MessageType.AddPlayer);
        else Send(MessageType.ClaimSeat, w => w.TryWriteString(seatSecret));
    }

    /// <summary>The reason of the host's refusal, or null when it closed the connection without one.</summary>
    public string Refusal()
    {
        while (Receive() is { } message)
            if (message.Type == MessageType.Refused) return new NetworkReader(message.Body).ReadString();
        return null;
    }

    /// <summary>Class check and ready only: the session's objects come, no player is asked for.</summary>
    public void LookOn()
    {
        Send(MessageType.ClassCheck, w =>
        {
            w.WritePackedUInt32(1);
            w.TryWriteString("SyncingVars");
            w.WriteByte(0);
        });
        Send(MessageType.Ready);
    }

    public void Command(uint commandId, uint netId, Action<NetworkWriter> argument) => Send(MessageType.Command, w =>
    {
        w.WritePackedUInt32(commandId);
        w.WritePackedUInt32(netId);
        argument(w);
    });

    /// <summary>Bytes from the host have arrived that no read has taken yet: a read now will not wait for frames to run.</summary>
    public bool HasWaiting => _client.Available > 0;

    /// <summary>The next message other than a keep-alive, or null when the host closed the connection.</summary>
    public NetworkMessage? Receive()
    {
        var header = new byte[4];
        while (true)
        {
            try { _stream.ReadExactly(header); }
            catch (EndOfStreamException) { return null; }
            catch (IOException) { return null; }
            var body = new byte[BinaryPrimitives.ReadUInt16LittleEndian(header)];
            _stream.ReadExactly(body);
            ushort type = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2));
            if (type != MessageType.KeepAlive) return new NetworkMessage(type, body);
        }
    }

    public void Dispose() => _client.Dispose();
}
