using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>A client against a host that does not keep to the protocol: nothing the host sends is played before it is read whole.</summary>
[Collection(SceneTests.Name)]
public sealed class UntrustedHostTests
{
    [Fact]
    public void AHostMoveWithAByteLeftOverDropsTheHostAndPlaysNothing()
    {
        using var client = GameHarness.Boot(SceneIndex.Network);
        client.Frames(2);
        var manager = client.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        manager.networkPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        manager.MyClientStart();
        var accepted = listener.AcceptSocketAsync();
        Until(client, () => accepted.IsCompleted, "the client connects");
        using var host = accepted.Result;
        client.Seconds(2.5f);
        string before = BoardReading.Position(client.Engine);

        // The host's player and the client's own, then White's c3-d4 as the host sends a move: the piece picked,
        // then the marker, this one with a byte after its value.
        host.Send(RawPeer.Message(MessageType.ObjectSpawn, w => { w.WritePackedUInt32(1); w.WriteByte(0); w.TryWriteString("White"); w.WriteVector3(Vec3.Zero); w.WriteVector3(Vec3.Zero); }));
        host.Send(RawPeer.Message(MessageType.ObjectSpawn, w => { w.WritePackedUInt32(2); w.WriteByte(1); w.TryWriteString("White"); w.WriteVector3(Vec3.Zero); w.WriteVector3(Vec3.Zero); }));
        host.Send(RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(4); w.WriteVector3(new Vec3(2, 0.35f, 2)); }));
        host.Send(RawPeer.Message(MessageType.ObjectUpdate, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(2); w.WriteVector3(new Vec3(3, 0.26f, 3)); w.WriteByte(0); }));
        Until(client, () => !manager.IsClientActive, "the client lets the host go");
        client.Seconds(1f);

        Assert.Contains(client.LogLines, l => l.Contains("1 bytes too many"));
        Assert.Equal(before, BoardReading.Position(client.Engine));
    }

    private static void Until(GameHarness game, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting until " + what);
            game.Frames(1);
        }
    }
}
