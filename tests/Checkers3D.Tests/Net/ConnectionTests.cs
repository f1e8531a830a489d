using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>Real sockets on loopback: what one side writes, the other reads whole; a misbehaving peer is dropped.</summary>
public sealed class ConnectionTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly BlockingCollection<Socket> _accepted = new();
    private readonly NetworkListener _listener;

    public ConnectionTests() => _listener = NetworkListener.Start(0, _accepted.Add, IPAddress.Loopback);

    public void Dispose()
    {
        _listener.Dispose();
        foreach (var socket in _accepted) socket.Dispose();
    }

    private NetworkConnection AcceptedSide(TimeSpan? idleTimeout = null)
    {
        Assert.True(_accepted.TryTake(out var socket, Patience), "nobody connected");
        return NetworkConnection.Over(socket, idleTimeout);
    }

    private static byte[] Message(ushort type, params byte[] body)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(type);
        foreach (var b in body) writer.WriteByte(b);
        Assert.True(writer.TryFinishMessage());
        return writer.ToArray();
    }

    private static (BlockingCollection<NetworkMessage> Messages, TaskCompletionSource<string> Closed) Watch(NetworkConnection connection)
    {
        var messages = new BlockingCollection<NetworkMessage>();
        var closed = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        connection.MessageReceived += (_, m) => messages.Add(m);
        connection.Closed += (_, reason) => closed.TrySetResult(reason);
        connection.Start();
        return (messages, closed);
    }

    [Fact]
    public async Task MessagesWrittenInPiecesArriveWholeAndInOrder()
    {
        using var raw = new TcpClient();
        await raw.ConnectAsync(IPAddress.Loopback, _listener.Port);
        using var server = AcceptedSide();
        var (messages, _) = Watch(server);

        var bytes = Message(MessageType.Command, 1, 2, 3).Concat(Message(7)).Concat(Message(9, 0xAA)).ToArray();
        var stream = raw.GetStream();
        foreach (var b in bytes)
        {
            stream.WriteByte(b);
            await stream.FlushAsync();
        }

        Assert.True(messages.TryTake(out var first, Patience));
        Assert.Equal(MessageType.Command, first.Type);
        Assert.Equal(new byte[] { 1, 2, 3 }, first.Body);
        Assert.True(messages.TryTake(out var second, Patience));
        Assert.Equal(7, second.Type);
        Assert.Empty(second.Body);
        Assert.True(messages.TryTake(out var third, Patience));
        Assert.Equal(9, third.Type);
        Assert.Equal(new byte[] { 0xAA }, third.Body);
    }

    [Fact]
    public async Task AMessageOverTheLimitDropsThePeerWithTheReason()
    {
        using var raw = new TcpClient();
        await raw.ConnectAsync(IPAddress.Loopback, _listener.Port);
        using var server = AcceptedSide();
        var (_, closed) = Watch(server);

        await raw.GetStream().WriteAsync(new byte[] { 0xFF, 0xFF, 5, 0 });

        Assert.Contains("over the", await closed.Task.WaitAsync(Patience));
        Assert.False(server.IsOpen);
    }

    [Fact]
    public async Task ASilentPeerIsDroppedWhileKeepAlivesHoldAQuietOneOpen()
    {
        var idle = TimeSpan.FromSeconds(3);
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, _listener.Port);
        using var toSilent = AcceptedSide(idle);
        var (_, silentClosed) = Watch(toSilent);

        using var client = await NetworkConnection.ConnectAsync("127.0.0.1", _listener.Port, CancellationToken.None, idle);
        using var toClient = AcceptedSide(idle);
        var (_, clientSideClosed) = Watch(toClient);
        Watch(client);

        Assert.Contains("sent nothing", await silentClosed.Task.WaitAsync(Patience));
        await Task.Delay(idle * 2);
        Assert.False(clientSideClosed.Task.IsCompleted);
        Assert.True(client.IsOpen && toClient.IsOpen);

        client.Close("test over");
        Assert.Equal("the peer closed the connection", await clientSideClosed.Task.WaitAsync(Patience));
    }
}
