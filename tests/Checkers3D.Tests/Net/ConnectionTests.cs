/*
 * Runs NetworkListener and NetworkConnection over loopback sockets and checks framing, the size
 * limit, the idle timeout and keep-alives. The listener's callback puts each accepted socket into
 * _accepted, and AcceptedSide takes it out and wraps it in a connection. Watch then subscribes and
 * starts that connection, so its messages and its closing reason can be awaited. Each test pairs
 * its clients with their server sides by order alone, so AcceptedSide has to follow each connect
 * before the next one is made.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>Real sockets on loopback: what one side writes, the other reads whole; a misbehaving peer is dropped.</summary>
public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits that should end much sooner; it is used up only when something
    /// fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly BlockingCollection<Socket> _accepted = new();
    private readonly NetworkListener _listener;

    /// <summary>
    /// Port 0 lets the system choose a free port, which the tests read back from _listener.Port.
    /// </summary>
    public ConnectionTests() => _listener = NetworkListener.Start(0, _accepted.Add, IPAddress.Loopback);

    public void Dispose()
    {
        // The listener goes first so that no socket arrives during the clean-up. Those still in
        // the collection were never taken by a test; the taken ones belong to their connections.
        _listener.Dispose();
        foreach (var socket in _accepted) socket.Dispose();
    }

    private NetworkConnection AcceptedSide(TimeSpan? idleTimeout = null)
    {
        Assert.True(_accepted.TryTake(out var socket, Patience), "nobody connected");
        return NetworkConnection.Over(socket, idleTimeout);
    }

    /// <summary>A bare socket on loopback and the connection the listener made of it.</summary>
    private async Task<(TcpClient Raw, NetworkConnection Server)> RawClientAsync(TimeSpan? idleTimeout = null)
    {
        var raw = new TcpClient();
        await raw.ConnectAsync(IPAddress.Loopback, _listener.Port);
        return (raw, AcceptedSide(idleTimeout));
    }

    private static byte[] Message(ushort type, params byte[] body)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(type);
        foreach (var b in body) writer.WriteByte(b);
        // Fails here if the body does not fit a message, before a test could send something cut
        // short.
        Assert.True(writer.TryFinishMessage());
        return writer.ToArray();
    }

    private static (BlockingCollection<NetworkMessage> Messages, TaskCompletionSource<string> Closed) Watch(NetworkConnection connection)
    {
        var messages = new BlockingCollection<NetworkMessage>();
        // Lets a waiting test resume on another thread, and not inside the connection's Closed
        // event.
        var closed = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        connection.MessageReceived += (_, m) => messages.Add(m);
        connection.Closed += (_, reason) => closed.TrySetResult(reason);
        // Started only after both handlers are attached, otherwise a message or a closing that
        // came at once would be missed.
        connection.Start();
        return (messages, closed);
    }

    [Fact]
    public async Task MessagesWrittenInPiecesArriveWholeAndInOrder()
    {
        using var raw = new TcpClient();
        await raw.ConnectAsync(IPAddress.Loopback, _listener.Port, TestContext.Current.CancellationToken);
        using var server = AcceptedSide();
        var (messages, _) = Watch(server);

        // 7, 4 and 5 bytes: each message is a four-byte header and its body. The middle one has no
        // body, so the reader has to finish it on the header alone.
        var bytes = Message(MessageType.Command, 1, 2, 3).Concat(Message(7)).Concat(Message(9, 0xAA)).ToArray();
        var stream = raw.GetStream();
        foreach (var b in bytes)
        {
            stream.WriteByte(b);
            await stream.FlushAsync(TestContext.Current.CancellationToken);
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
        await raw.ConnectAsync(IPAddress.Loopback, _listener.Port, TestContext.Current.CancellationToken);
        using var server = AcceptedSide();
        var (_, closed) = Watch(server);

        // Only a header: the first two bytes claim a body of 65535 bytes. The peer must be dropped
        // on that claim, without waiting for a body.
        await raw.GetStream().WriteAsync(new byte[] { 0xFF, 0xFF, 5, 0 }, TestContext.Current.CancellationToken);

        Assert.Contains("over the", await closed.Task.WaitAsync(Patience, TestContext.Current.CancellationToken));
        Assert.False(server.IsOpen);
    }

    [Fact]
    public async Task APeerTricklingAMessageAByteAtATimeIsDroppedLikeASilentOne()
    {
        var (slow, toSlow) = await RawClientAsync(TimeSpan.FromSeconds(2));
        using var _ = slow;
        using var __ = toSlow;
        var (messages, closed) = Watch(toSlow);

        // A command of 60 bytes, a byte every quarter second: every byte comes well inside the idle time,
        // the whole message never does. Bounded, so the test ends either way.
        var stream = slow.GetStream();
        // 64 bytes with the header, so at four a second the message takes about 16 s against an
        // idle time of 2 s.
        var message = Message(MessageType.Command, new byte[60]);
        for (int i = 0; i < message.Length && !closed.Task.IsCompleted; i++)
        {
            try { await stream.WriteAsync(message.AsMemory(i, 1), TestContext.Current.CancellationToken); }
            catch (IOException) { break; }
            await Task.WhenAny(closed.Task, Task.Delay(250, TestContext.Current.CancellationToken));
        }

        Assert.True(closed.Task.IsCompleted, "the trickling peer is still connected after its whole message");
        Assert.Contains("only part of a message", await closed.Task);
        // The unfinished command must not reach the handlers, not even in part.
        Assert.Empty(messages);
    }

    [Fact]
    public async Task APeerWhoseMessagesWaitUnreadIsNotTakenForSilent()
    {
        var idle = TimeSpan.FromSeconds(2);
        using var client = await NetworkConnection.ConnectAsync("127.0.0.1", _listener.Port, CancellationToken.None, idle);
        using var toClient = AcceptedSide(idle);
        using var release = new ManualResetEventSlim();
        var closed = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A handler that holds the reader, as a starved pool would: the client's keep-alives pile up unread.
        toClient.MessageReceived += (_, _) => release.Wait(Patience);
        toClient.Closed += (_, reason) => closed.TrySetResult(reason);
        toClient.Start();
        // Starts the client, without which it would send no keep-alives to pile up.
        Watch(client);

        client.Send(Message(9));
        // Waits for twice the idle time, which is long enough for a wrong drop to show, and ends
        // early if one happens.
        await Task.WhenAny(closed.Task, Task.Delay(idle * 2, TestContext.Current.CancellationToken));
        // Frees the blocked handler before the assert, so that the connections can be disposed
        // whatever the result.
        release.Set();

        Assert.False(closed.Task.IsCompleted, "dropped while its keep-alives waited to be read: " + (closed.Task.IsCompleted ? await closed.Task : ""));
    }

    [Fact]
    public async Task ASilentPeerIsDroppedWhileKeepAlivesHoldAQuietOneOpen()
    {
        var idle = TimeSpan.FromSeconds(3);
        var (silent, toSilent) = await RawClientAsync(idle);
        using var _ = silent;
        using var __ = toSilent;
        var (_, silentClosed) = Watch(toSilent);

        using var client = await NetworkConnection.ConnectAsync("127.0.0.1", _listener.Port, CancellationToken.None, idle);
        using var toClient = AcceptedSide(idle);
        var (_, clientSideClosed) = Watch(toClient);
        Watch(client);

        // Waiting for the silent peer's drop first proves that the timeout works at all. The
        // further 6 s then give the quiet connection two more idle times in which to fail.
        Assert.Contains("sent nothing", await silentClosed.Task.WaitAsync(Patience, TestContext.Current.CancellationToken));
        await Task.Delay(idle * 2, TestContext.Current.CancellationToken);
        Assert.False(clientSideClosed.Task.IsCompleted);
        Assert.True(client.IsOpen && toClient.IsOpen);

        client.Close("test over");
        // Closing one end must reach the other as an orderly close, told apart from a timeout by
        // its reason.
        Assert.Equal("the peer closed the connection", await clientSideClosed.Task.WaitAsync(Patience, TestContext.Current.CancellationToken));
    }
}
