/*
 * Feeds damaged and misplaced messages to a real host and a real client and checks that the game
 * survives them. Garbage alters copies of the messages in Valid; RawPeer sends them to a host, and
 * a bare socket sends them to a client. NetworkScene prepares either side on loopback, and
 * ClientOfARawHost connects a client to a listener the test controls. Until runs frames while it
 * waits, because the game makes progress only through them. The seeds are fixed, so the same bytes
 * are generated in the same order.
 */
#nullable disable
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>
/// Seeded random, mutated, padded and truncated traffic at both sides of a session: whatever arrives, a peer is at
/// worst dropped, no exception escapes and the game goes on. Beside them, what the game's own client sends a bare
/// host, byte for byte.
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Templates for Garbage, holding messages of both directions, so a host also receives spawns
    /// and updates and a client also receives commands. Even an unaltered one can therefore be
    /// wrong for its receiver.
    /// </summary>
    private static readonly byte[][] Valid =
    [
        RawPeer.Message(MessageType.ClassCheck, w => { w.WritePackedUInt32(1); w.TryWriteString("SyncingVars"); w.WriteByte(0); }),
        RawPeer.Message(MessageType.Ready),
        RawPeer.Message(MessageType.AddPlayer),
        RawPeer.Message(MessageType.Command, w => { w.WritePackedUInt32(SyncingVars.kCmdCmdSetnet_activePawnPosition); w.WritePackedUInt32(2); w.WriteVector3(new Vec3(1, 0.35f, 5)); }),
        RawPeer.Message(MessageType.Command, w => { w.WritePackedUInt32(SyncingVars.kCmdCmdSetPlayerColour); w.WritePackedUInt32(2); w.TryWriteString("White"); }),
        RawPeer.Message(MessageType.ObjectSpawn, w => { w.WritePackedUInt32(3); w.WriteByte(1); w.TryWriteString("Black"); w.WriteVector3(Vec3.Zero); w.WriteVector3(Vec3.One); }),
        RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(7); w.TryWriteString("Black"); w.WriteVector3(Vec3.One); w.WriteVector3(Vec3.One); }),
        RawPeer.Message(MessageType.ObjectDestroy, w => w.WritePackedUInt32(1)),
    ];

    /// <summary>One message as a careless or hostile peer might send it.</summary>
    private static byte[] Garbage(Random random)
    {
        // Works on a copy, since the templates are shared by all tests and a flipped bit would
        // otherwise stay in them.
        var bytes = (byte[])Valid[random.Next(Valid.Length)].Clone();
        switch (random.Next(4))
        {
            case 0:
                // Flips one to three bits anywhere, header included, so the length or the type may
                // be hit as well as the body. Two flips on the same bit cancel out.
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                // Cut short, with the length still claiming the whole: the rest never comes.
                return bytes[..random.Next(1, bytes.Length)];
            case 2:
                var noise = new byte[random.Next(4, 40)];
                random.NextBytes(noise);
                // Writes the true body length into the header: 39 bytes of noise claim 35. The
                // framing then holds, and the random type and body get past it to whatever handles
                // messages.
                noise[0] = (byte)(noise.Length - 4);
                noise[1] = 0;
                return noise;
            default:
                // Sent unaltered, possibly at a moment or to a side where it does not belong.
                return bytes;
        }
    }

    private static void Until(GameHarness game, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // Measured in real time and not in frames, because the sockets on the other side do
            // not follow the game's clock.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting until " + what);
            game.Frames(1);
        }
    }

    private static (GameHarness Game, MyNetworkManager Manager) NetworkScene()
    {
        var game = GameHarness.Boot(SceneIndex.Network);
        game.Frames(2);
        var manager = game.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        manager.listenAddress = IPAddress.Loopback;
        // Port 0 has the system choose when hosting, and ManagerListeningPort-style lookups read
        // it back; a test that plays the client overwrites it with its listener's port.
        manager.networkPort = 0;
        return (game, manager);
    }

    /// <summary>
    /// Dropping a peer may be logged, but not as an error: one entry at that level fails the test.
    /// </summary>
    private static void AssertNothingFailed(GameHarness game) =>
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void AHostFedGarbageByThousandsOfPeersDropsThemAndPlaysOn()
    {
        var (host, manager) = NetworkScene();
        using var _ = host;
        Assert.True(manager.StartHost());
        var random = new Random(20261223);
        for (int round = 0; round < 5000; round++)
        {
            using var peer = new RawPeer(manager.ListeningPort);
            try
            {
                // About half the peers join first, so the garbage meets the host both before and
                // after a player exists for the sender.
                if (random.Next(2) == 0) peer.Join();
                for (int i = random.Next(1, 8); i > 0; i--) peer.Send(Garbage(random));
            }
            catch (IOException)
            {
                // The host dropped this peer already.
            }
            host.Frames(2);
        }
        // The one object left is the host's own player; anything above that belongs to a peer that
        // has not been cleared away yet.
        Until(host, () => manager.Objects.Count == 1, "every peer is gone");

        AssertNothingFailed(host);
        Assert.True(manager.IsHost);
        host.Seconds(2.5f);
        host.Click(BoardReading.PieceAt(host.Engine, "c3"));
        // Both steps open to the man on c3 are offered, so it is still White's turn and the
        // opening position still answers clicks.
        Assert.Equal(BoardScene.Squares("b4 d4"), BoardReading.MarkerSquares(host.Engine));
    }

    [Fact]
    public void TwoHundredPeersAtOnceSendingTenThousandMessagesChangeNothingOnTheBoard()
    {
        const int Peers = 200, Messages = 10_000;
        var (host, manager) = NetworkScene();
        using var _ = host;
        // Raised to the number of peers, so the whole crowd can be connected at once.
        manager.maxConnections = Peers;
        Assert.True(manager.StartHost());
        string before = BoardReading.Position(host.Engine);
        var random = new Random(20261226);
        var peers = new RawPeer[Peers];
        int sent = 0;
        try
        {
            // Checked once for each pass over the peers, so the total can go past the goal: a pass
            // begun at 9,900 may end at 10,100.
            while (sent < Messages)
            {
                for (int i = 0; i < Peers; i++)
                {
                    // A peer the host dropped is replaced, so two hundred keep talking at once.
                    if (peers[i] is null)
                    {
                        peers[i] = new RawPeer(manager.ListeningPort);
                        if (random.Next(2) == 0) peers[i].Join();
                    }
                    try
                    {
                        peers[i].Send(Garbage(random));
                        // Counts only messages that were sent without an exception; a failed one
                        // costs the peer its place until the next pass.
                        sent++;
                    }
                    catch (IOException)
                    {
                        peers[i].Dispose();
                        peers[i] = null;
                    }
                }
                host.Frames(1);
            }
        }
        finally
        {
            foreach (var peer in peers) peer?.Dispose();
        }
        Until(host, () => manager.Objects.Count == 1, "every peer is gone");

        AssertNothingFailed(host);
        Assert.Equal(before, BoardReading.Position(host.Engine));
        Assert.Equal("White", Checkers3D.Game.Game.s_player);
        Assert.True(manager.IsHost);
    }

    [Fact]
    public void AHostMoveWithAByteLeftOverDropsTheHostAndPlaysNothing()
    {
        var (client, manager, listener, host) = ClientOfARawHost();
        using var _ = client;
        using var __ = listener;
        using var ___ = host;
        client.Seconds(2.5f);
        string before = BoardReading.Position(client.Engine);

        // The host's player and the client's own, then White's c3-d4 as the host sends a move: the piece picked,
        // then the marker, this one with a byte after its value.
        SpawnBothPlayers(host);
        // The second number is a mask of the fields that follow: 4 for the picked piece and 2 for
        // the marker. The positions are those of c3 at (2, 2) and d4 at (3, 3).
        host.Send(RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(4); w.WriteVector3(new Vec3(2, 0.35f, 2)); }));
        host.Send(RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(2); w.WriteVector3(new Vec3(3, 0.26f, 3)); w.WriteByte(0); }));
        Until(client, () => !manager.IsClientActive, "the client lets the host go");
        // Gives a move started by mistake time to show on the board before the positions are
        // compared.
        client.Seconds(1f);

        Assert.Contains(client.LogLines, l => l.Contains("1 bytes too many"));
        Assert.Equal(before, BoardReading.Position(client.Engine));
    }

    [Fact]
    public void AClientsMoveReachesItsHostAsTheProtocolPageWritesEachCommand()
    {
        var (client, _, listener, host) = ClientOfARawHost();
        using var _ = client;
        using var __ = listener;
        using var ___ = host;
        using var fromClient = new NetworkStream(host);
        // Makes a read fail after 10 s if the client sends too little, instead of leaving the test
        // hanging.
        host.ReceiveTimeout = 10_000;
        client.Seconds(2.5f);

        // The host's player (object 1) passes the turn to Black; object 2 is the client's own.
        SpawnBothPlayers(host);
        // Mask 1 is the colour field, which is what passes the turn here.
        host.Send(RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(1); w.TryWriteString("Black"); }));
        Until(client, () => Game.Game.s_player == "Black", "Black is to move on the client");

        client.Click(BoardReading.PieceAt(client.Engine, "b6"));
        client.ClickSquare("a5");
        Until(client, () => Game.Game.s_player == "White" && BoardReading.AtRest(client.Engine), "Black's move is played on the client");

        var commands = new List<byte[]>();
        // Other messages the client sends while joining or keeping the connection open are
        // skipped; only the three commands of a move are collected, in the order they were sent.
        while (commands.Count < 3 && NextMessage(fromClient) is { } message)
            if (message.Type == MessageType.Command) commands.Add(message.Body);
        // Each command's id as the page's table gives it, packed (FB and four bytes), then object 2.
        Assert.Equal("FBA8E7954B02", Convert.ToHexString(commands[0][..6]));
        // Squares count from 0, so b6 is (1, 5) and a5 below is (0, 4). The value starts at byte
        // 6, after five bytes of command id and one of object id.
        Assert.Equal(new Vec3(1, 0, 5), OnTheBoard(new NetworkReader(commands[0].AsMemory(6)).ReadVector3()));
        Assert.Equal("FBC62B0BE202", Convert.ToHexString(commands[1][..6]));
        Assert.Equal(new Vec3(0, 0, 4), OnTheBoard(new NetworkReader(commands[1].AsMemory(6)).ReadVector3()));
        // The last command hands the turn over. 0500 is the string's length, 5, with the low byte
        // first, followed by its five letters.
        Assert.Equal("FBBCF0E966" + "02" + "0500" + Convert.ToHexString("White"u8), Convert.ToHexString(commands[2]));
    }

    /// <summary>The host's player, object 1, and the client's own, object 2, as a game opens.</summary>
    private static void SpawnBothPlayers(Socket host)
    {
        host.Send(RawPeer.Message(MessageType.ObjectSpawn, w => { w.WritePackedUInt32(1); w.WriteByte(0); w.TryWriteString("White"); w.WriteVector3(Vec3.Zero); w.WriteVector3(Vec3.Zero); }));
        host.Send(RawPeer.Message(MessageType.ObjectSpawn, w => { w.WritePackedUInt32(2); w.WriteByte(1); w.TryWriteString("White"); w.WriteVector3(Vec3.Zero); w.WriteVector3(Vec3.Zero); }));
    }

    // The square under a position: heights differ between pieces and markers, the square is what a pick names.
    private static Vec3 OnTheBoard(Vec3 position) => new(position.X, 0, position.Z);

    /// <summary>
    /// Reads one message: a two-byte body length, a two-byte type, then the body. ReadExactly is
    /// needed because a stream may return fewer bytes than asked for. A header of 03 00 09 00 means
    /// type 9 with three bytes to follow.
    /// </summary>
    private static NetworkMessage? NextMessage(Stream stream)
    {
        var header = new byte[4];
        stream.ReadExactly(header);
        var body = new byte[BitConverter.ToUInt16(header, 0)];
        stream.ReadExactly(body);
        return new NetworkMessage(BitConverter.ToUInt16(header, 2), body);
    }

    [Fact]
    public void AHostsLongRefusalIsLoggedCutShortWithItsLength()
    {
        var (client, manager, listener, host) = ClientOfARawHost();
        using var _ = client;
        using var __ = listener;
        using var ___ = host;

        host.Send(RawPeer.Message(MessageType.Refused, w => w.TryWriteString(new string('x', 8000))));
        Until(client, () => !manager.IsClientActive, "the client lets the host go");

        Assert.Contains(client.LogLines, l => l.Contains("(8000 characters)"));
        // The limit holds for every line in the log, so the long text may not slip through in
        // another entry either.
        Assert.All(client.LogLines, l => Assert.InRange(l.Length, 0, 300));
    }

    /// <summary>The network scene's client connected to a bare listener that the test speaks for as the host.</summary>
    private static (GameHarness Client, MyNetworkManager Manager, TcpListener Listener, Socket Host) ClientOfARawHost()
    {
        var (client, manager) = NetworkScene();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is known only once the listener has started, so this has to come between Start
        // and MyClientStart.
        manager.networkPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        manager.MyClientStart();
        var accepted = listener.AcceptSocketAsync();
        // The accept runs in the background while frames go by. Its result is read only after it
        // has completed, so the read does not block. The caller disposes the client, the listener
        // and the socket.
        Until(client, () => accepted.IsCompleted, "the client connects");
        return (client, manager, listener, accepted.Result);
    }

    [Fact]
    public void AClientFedGarbageByItsHostLetsGoAndPlaysOn()
    {
        var (client, manager) = NetworkScene();
        using var _ = client;
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        manager.networkPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        var random = new Random(1223);
        for (int round = 0; round < 1000; round++)
        {
            manager.MyClientStart();
            Until(client, () => listener.Pending(), "the client connects");
            using (var socket = listener.AcceptSocket())
            {
                try
                {
                    for (int i = random.Next(1, 8); i > 0; i--) socket.Send(Garbage(random));
                }
                catch (SocketException)
                {
                    // The client let go already.
                }
                // Gives the client frames to handle what arrived before the socket is closed at
                // the end of this block.
                client.Frames(3);
            }
            // The same client connects again in the next round, so the old connection has to be
            // over first.
            Until(client, () => !manager.IsClientActive, "the client has let go");
        }

        AssertNothingFailed(client);
        // All 24 pieces are still there, so no message from a host has removed one.
        Assert.Equal(24, client.Engine.FindGameObjectsWithTag("WhitePawn").Length + client.Engine.FindGameObjectsWithTag("BlackPawn").Length);
    }
}
