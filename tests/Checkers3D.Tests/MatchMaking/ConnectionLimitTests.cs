using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Checkers3D.Tests;

/// <summary>Connections held open with headers never finished, as a flood would hold them: they may not crowd out players.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class ConnectionLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>A connection from <paramref name="localAddress"/> that starts a request and never finishes its headers.</summary>
    public static Socket HalfOpen(Uri service, string localAddress)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
        socket.Connect(service.Host, service.Port);
        socket.Send(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHo"));
        return socket;
    }

    private static int OpenConnections(RunningMatchMaker service) => RunningMatchMaker.Body(service.Get("health")).GetProperty("connections").GetInt32();

    [Fact]
    public async Task AFewAddressesHoldingConnectionsLeaveRoomForPlayersAndTheHealthCheck()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with
        {
            MaxConnections = 20,
            MaxConnectionsPerAddress = 10,
            HeadersTimeout = TimeSpan.FromMinutes(1),
        });
        var flood = new List<Socket>();
        try
        {
            foreach (string flooder in new[] { "127.0.0.2", "127.0.0.3", "127.0.0.4" })
                for (int i = 0; i < 12; i++) flood.Add(HalfOpen(service.Uri, flooder));
            // Every place is taken, yet the health check gets one: from the address holding the most.
            Wait.Until(() => OpenConnections(service) == 20, "the flood and the health check hold every place");
            using var player = service.ClientFrom("127.0.0.100");
            Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("matches", TestContext.Current.CancellationToken)).StatusCode);
        }
        finally
        {
            foreach (var socket in flood) socket.Dispose();
        }
    }

    [Fact]
    public void AConnectionStillSendingItsHeadersAfterTheTimeoutIsClosed()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { HeadersTimeout = TimeSpan.FromMilliseconds(500) });
        using var slow = HalfOpen(service.Uri, "127.0.0.2");
        slow.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        var answer = new byte[1024];
        // Kestrel may answer 408 before it closes; either way the connection ends.
        while (slow.Receive(answer) > 0) { }
        Wait.Until(() => OpenConnections(service) == 1, "only the health check's connection is open");
    }
}
