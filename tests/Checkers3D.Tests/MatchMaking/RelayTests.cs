/*
 * Checks the relay from the outside, over raw sockets and through the game's own RelayLink. Most
 * tests start a service, create and join a match over its web interface, and so hold two
 * descriptions with tokens before either player has connected; connecting both then gives a pair
 * of sockets that carry game bytes. Service options cut timeouts to fractions of a second where a
 * test needs one to run out, while the test's own waits are bounded by a much longer patience. A
 * read of zero bytes means the relay closed that leg, which is how tests see a match end.
 */
#nullable disable
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Checkers3D.Tests;

/// <summary>The relay between a match's host and client: tokens decide who gets in, bytes pass unchanged, and a host that goes takes its match with it.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class RelayTests
{
    /// <summary>
    /// An upper bound for waits that should end much sooner; reaching it means that the awaited
    /// thing did not happen.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // A connection attempt bounded by the test's patience, and ended with the test run.
    private static CancellationToken WithinPatience()
    {
        var source = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        source.CancelAfter(Patience);
        return source.Token;
    }

    /// <summary>
    /// The two descriptions name the same match but carry each player's own token. Neither player
    /// is connected yet, though the join has already taken the client's seat. The caller owns the
    /// service and has to dispose it.
    /// </summary>
    private static (RunningMatchMaker, MatchInfo host, MatchInfo client) Match(Checkers3D.MatchMaker.MatchMakerOptions options = null)
    {
        var service = RunningMatchMaker.Start(options);
        var host = RunningMatchMaker.Description(service.Create("1"));
        var client = RunningMatchMaker.Description(RunningMatchMaker.Body(service.Post($"matches/{host.NetworkId}/join", new { })).GetProperty("match"));
        return (service, host, client);
    }

    private static byte[] Receive(Socket socket, int count)
    {
        var got = new byte[count];
        socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        // TCP may hand over the bytes in smaller pieces, so this reads on until the count is
        // reached and leaves anything after it in the socket.
        for (int at = 0; at < count;) at += socket.Receive(got, at, count - at, SocketFlags.None);
        return got;
    }

    // The game's side of the handshake against a relay played by the test: each ping answered at once, and the
    // game bytes that follow the pairing in the same write left in the socket for the game.
    [Fact]
    public async Task APlayerAnswersEachPingAndLeavesTheGameBytesBehindThePairingInTheSocket()
    {
        var relay = new TcpListener(IPAddress.Loopback, 0);
        relay.Start();
        try
        {
            // Not awaited here, because the test itself has to play the relay before the
            // connection can complete; it is awaited once GO has arrived.
            var waiting = RelayLink.ConnectAsync(new MatchInfo("17", 1, "secret", "127.0.0.1", ((IPEndPoint)relay.LocalEndpoint).Port), WithinPatience());
            using var player = await relay.AcceptSocketAsync(WithinPatience());
            // The hello line is 16 bytes with its line feed: 5 for RELAY, 2 for the id, 6 for the
            // token, 2 spaces and the line feed.
            Assert.Equal("RELAY 17 secret\n", Encoding.ASCII.GetString(await ReceiveAsync(player, 16)));
            // Two pings in one write must get two answers, 10 bytes in all.
            player.Send(Encoding.ASCII.GetBytes("WAIT\nWAIT\n"));
            Assert.Equal("WAIT\nWAIT\n", Encoding.ASCII.GetString(await ReceiveAsync(player, 10)));
            // A player that read ahead past the line feed would swallow 1, 2 and 3, and the read
            // from the game's socket below would then find nothing.
            player.Send([.. Encoding.ASCII.GetBytes("PAIRED\n"), 1, 2, 3]);
            Assert.Equal("GO\n", Encoding.ASCII.GetString(await ReceiveAsync(player, 3)));
            using var game = await waiting;
            Assert.Equal([1, 2, 3], await ReceiveAsync(game, 3));
        }
        finally
        {
            relay.Stop();
        }
    }

    private static async Task<byte[]> ReceiveAsync(Socket socket, int count)
    {
        var got = new byte[count];
        var within = WithinPatience();
        for (int at = 0; at < count;)
        {
            int read = await socket.ReceiveAsync(got.AsMemory(at), SocketFlags.None, within);
            // Zero bytes read means that the other end closed. Failing here says how far the read
            // got.
            Assert.True(read > 0, $"the connection closed after {at} of {count} bytes");
            at += read;
        }
        return got;
    }

    [Fact]
    public void BytesPassBothWaysUnchanged()
    {
        var (service, host, client) = Match();
        using var _ = service;
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            // Every byte value, including the handshake's own line feed, in both directions.
            var up = Enumerable.Range(0, 256).Select(i => (byte)i).Concat(Encoding.ASCII.GetBytes("WAIT\nGO\n")).ToArray();
            // Reversed so that the two directions carry different data and a leg that got its own
            // bytes back would show. Each way carries 264 bytes: the 256 values and the 8 of the
            // WAIT and GO lines, which must now pass as plain data.
            var down = up.Reverse().ToArray();
            clientSocket.Send(up);
            hostSocket.Send(down);
            Assert.Equal(up, Receive(hostSocket, up.Length));
            Assert.Equal(down, Receive(clientSocket, down.Length));
        }
    }

    /// <summary>
    /// The match id is right and only the token differs. The IOException matters: running out of
    /// patience would give a cancellation instead, so this shows that the relay answered with a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("wrong")]
    [InlineData("")]
    public async Task AWrongTokenIsRefused(string token)
    {
        var (service, host, _) = Match();
        using var _s = service;
        var refused = await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(host with { Token = token }, WithinPatience()));
        Assert.IsAssignableFrom<IOException>(refused);
    }

    // Lines come in whatever writes a player makes: several in one, and the first game bytes in the same write as
    // the last line; the relay keeps every byte after each line for what follows it.
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void HandshakeLinesMayEndInEitherLineEndingAndShareWritesWithWhatFollows(string ending)
    {
        var (service, host, client) = Match();
        using var _s = service;
        using var hostSocket = RawLeg(host, ending);
        using var clientSocket = RawLeg(client, ending);
        Assert.Equal("PAIRED", ReadLine(hostSocket));
        hostSocket.Send(Encoding.ASCII.GetBytes("GO" + ending));
        Assert.Equal("PAIRED", ReadLine(clientSocket));
        // GO and the first game bytes share one write. The host must receive exactly 7, 8 and 9,
        // with nothing left over from the line before them.
        clientSocket.Send([.. Encoding.ASCII.GetBytes("GO" + ending), 7, 8, 9]);
        Assert.Equal([7, 8, 9], Receive(hostSocket, 3));
        hostSocket.Send([4, 5, 6]);
        Assert.Equal([4, 5, 6], Receive(clientSocket, 3));
    }

    /// <summary>
    /// Speaks the handshake by hand, without RelayLink, so the test controls line endings and
    /// writes. The hello and a WAIT go out together, before anything is read from the relay.
    /// </summary>
    private static Socket RawLeg(MatchInfo place, string ending)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = (int)Patience.TotalMilliseconds };
        socket.Connect(place.RelayAddress, place.RelayPort);
        socket.Send(Encoding.ASCII.GetBytes($"RELAY {place.NetworkId} {place.Token}{ending}WAIT{ending}"));
        return socket;
    }

    private static string ReadLine(Socket socket)
    {
        var line = new StringBuilder();
        // Reads one byte at a time so that nothing after the line feed is taken from the socket;
        // the bytes that follow are left for Receive. A closed connection also ends the loop, with
        // what was read so far.
        for (var one = new byte[1]; socket.Receive(one) == 1 && one[0] != (byte)'\n';) line.Append((char)one[0]);
        return line.ToString();
    }

    /// <summary>
    /// The pair fills the cap of 2. The third connection uses the host's valid token, so it can
    /// only be turned away for the number of connections.
    /// </summary>
    [Fact]
    public async Task ConnectionsPastTheRelaysCapAreRefused()
    {
        var (service, host, client) = Match(RunningMatchMaker.Loopback() with { MaxRelayConnections = 2 });
        using var _s = service;
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            var third = await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(host, WithinPatience()));
            Assert.Contains("too many connections", third.Message);
        }
    }

    /// <summary>Connections to the relay that never say hello, each from the given loopback address.</summary>
    private static Socket[] Silent(int relayPort, params string[] fromAddresses) => [.. fromAddresses.Select(from =>
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Binding before connecting sets the source address, so the relay sees these connections
        // as coming from different places. Port 0 leaves the port to the system.
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(from), 0));
        socket.Connect("127.0.0.1", relayPort);
        return socket;
    })];

    /// <summary>
    /// Shows that a match can be played by connecting both players and passing three bytes from
    /// client to host. Both sockets are closed on return.
    /// </summary>
    private static void AssertPlayable(MatchInfo host, MatchInfo client)
    {
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            clientSocket.Send([7, 8, 9]);
            Assert.Equal([7, 8, 9], Receive(hostSocket, 3));
        }
    }

    [Theory]
    // One address opening more silent connections than the whole relay holds players.
    [InlineData(1)]
    // Many addresses, each within its own share, together more than the line for hellos holds.
    [InlineData(40)]
    public void SilentConnectionsKeepNoPlayerOut(int addresses)
    {
        // The 30 silent connections are more than the 10 that the relay allows and more than the
        // 16 that may wait to say hello, so they would shut the players out if they held on to
        // their places.
        var (service, host, client) = Match(RunningMatchMaker.Loopback() with { MaxRelayConnections = 10, MaxAwaitingHello = 16 });
        using var _s = service;
        // With 1 address the remainder is always 0 and all 30 connections share one source. With
        // 40 it equals i, which gives 30 different sources, one connection each.
        string[] from = [.. Enumerable.Range(0, 30).Select(i => $"127.0.0.{2 + i % addresses}")];
        var silent = Silent(host.RelayPort, from);
        try
        {
            AssertPlayable(host, client);
        }
        finally
        {
            foreach (var socket in silent) socket.Dispose();
        }
    }

    [Fact]
    public void AConnectionThatNeverSaysHelloIsClosedOnceTheWaitIsOver()
    {
        var (service, host, _) = Match(RunningMatchMaker.Loopback() with { HelloTimeout = TimeSpan.FromMilliseconds(200) });
        using var _s = service;
        using var silent = Silent(host.RelayPort, "127.0.0.2")[0];
        silent.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        // Zero bytes means that the relay closed the connection. If it did not, the read would
        // time out with an exception after ten seconds.
        Assert.Equal(0, silent.Receive(new byte[1]));
    }

    /// <summary>
    /// Both services share one Redis, and the match was created at the first, so the first's relay
    /// holds it although the client joined through the second. Token and id are right and only the
    /// port is wrong, so the refusal can name the right place.
    /// </summary>
    [Fact]
    public async Task APlayerAtAnotherInstancesRelayIsToldWhereItsMatchIs()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        using var first = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint));
        using var second = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint));
        var host = RunningMatchMaker.Description(first.Create("1"));
        var client = RunningMatchMaker.Description(RunningMatchMaker.Body(second.Post($"matches/{host.NetworkId}/join", new { })).GetProperty("match"));
        int wrongPort = RelayPort(second);

        var refused = await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(client with { RelayPort = wrongPort }, WithinPatience()));
        Assert.Equal($"the relay refused: wrong relay, the match is at 127.0.0.1:{host.RelayPort}", refused.Message);
    }

    /// <summary>
    /// Taken from the running service's own container, because a match description gives the port
    /// of the relay that holds the match, which may be another instance's.
    /// </summary>
    private static int RelayPort(RunningMatchMaker service) => ((Checkers3D.MatchMaker.RelayServer)service.App.Services.GetService(typeof(Checkers3D.MatchMaker.RelayServer))!).Port;

    [Fact]
    public async Task TheMatchGoesWhenItsHostLeavesTheRelay()
    {
        var (service, host, _) = Match();
        using var _s = service;
        using var cancel = new CancellationTokenSource();
        var waiting = RelayLink.ConnectAsync(host, cancel.Token);
        // Cancelling before the relay counts the match would only break off a connection attempt,
        // and the relay would have no host to lose.
        Wait.Until(() => service.App.Services.GetService(typeof(Checkers3D.MatchMaker.RelayServer)) is Checkers3D.MatchMaker.RelayServer { MatchCount: 1 }, "the host waits at the relay");
        cancel.Cancel();
        // Raced against a delay so that a wait which ignores its cancellation fails the test
        // instead of hanging it.
        var ended = await Task.WhenAny(waiting, Task.Delay(Patience, TestContext.Current.CancellationToken));
        Assert.True(ended == waiting && !waiting.IsCompletedSuccessfully, "the host's wait ends with its cancellation");
        Wait.Until(() => service.Store.GetAsync(host.NetworkId).Result is null, "the match is gone");
    }

    [Fact]
    public void TheMatchGoesWhenItsHostStopsAnswering()
    {
        var (service, host, _) = Match(RunningMatchMaker.Loopback() with { WaitingSilence = TimeSpan.FromMilliseconds(500) });
        using var _s = service;
        using var silent = new TcpClient("127.0.0.1", host.RelayPort);
        // Says hello and then answers no ping while the connection stays open, so only the 500 ms
        // of silence can tell the relay that this host is gone.
        silent.GetStream().Write(Encoding.ASCII.GetBytes($"RELAY {host.NetworkId} {host.Token}\n"));
        Wait.Until(() => service.Store.GetAsync(host.NetworkId).Result is null, "the silent host's match is gone");
    }

    // The relay refreshes its matches' records only now and then, but hears of a join at its next heartbeat: the
    // second join comes after a refresh that gave the seat back, so only that news can tell the relay of it.
    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void ASeatTakenByAClientWhoNeverComesIsGivenBack(string store)
    {
        Assert.SkipWhen(store == "redis" && !RedisServer.IsInstalled, RedisServer.MissingReason);
        // Null for the memory case: using accepts null, and the service is then started with no
        // Redis endpoint.
        using var redis = store == "redis" ? RedisServer.Start() : null;
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis?.Endpoint) with
        {
            SeatReservation = TimeSpan.FromMilliseconds(300),
            HeartbeatInterval = TimeSpan.FromMilliseconds(100),
        });
        var host = RunningMatchMaker.Description(service.Create("1"));
        using var cancel = new CancellationTokenSource();
        // The host has to wait at the relay for its match to go on, but the test needs nothing
        // from the connection, so the task is dropped and ended by the cancellation at the end.
        _ = RelayLink.ConnectAsync(host, cancel.Token);
        Wait.Until(() => service.App.Services.GetService(typeof(Checkers3D.MatchMaker.RelayServer)) is Checkers3D.MatchMaker.RelayServer { MatchCount: 1 }, "the host waits at the relay");
        for (int join = 0; join < 2; join++)
        {
            Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{host.NetworkId}/join", new { }).StatusCode);
            // A joined match leaves the open list at once. It comes back when the 300 ms
            // reservation runs out with no client at the relay.
            Assert.Empty(service.ListIds("1"));
            Wait.Until(() => service.ListIds("1").SequenceEqual([host.NetworkId]), "the seat nobody came for is given back");
        }
        cancel.Cancel();
    }

    /// <summary>
    /// Created without a join, unlike most tests here, so the 300 ms lifetime of a waiting match
    /// applies. The record is read once with no waiting, so it has to be gone by the time the host
    /// is told.
    /// </summary>
    [Fact]
    public async Task AHostNobodyJoinsIsToldSoAndItsMatchEnds()
    {
        var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with
        {
            WaitingMatchLifetime = TimeSpan.FromMilliseconds(300),
            HeartbeatInterval = TimeSpan.FromMilliseconds(100),
        });
        using var _s = service;
        var host = RunningMatchMaker.Description(service.Create("1"));
        var waited = await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(host, WithinPatience()));
        Assert.Contains("nobody joined", waited.Message);
        Assert.Null(await service.Store.GetAsync(host.NetworkId));
        Assert.Empty(service.ListIds("1"));
    }

    // The client's game closed, or the host's game gave up on a client whose network went silent.
    [Theory]
    [InlineData("client")]
    [InlineData("host")]
    public async Task PlayersWhoseGameConnectionWentComeBackWithTheirTokensAndNobodyElseTakesTheSeat(string dropping)
    {
        var (service, host, client) = Match();
        using var _s = service;
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        // Either player may drop. The roles are swapped here so that the rest of the test is the
        // same for both cases.
        var (gone, other) = dropping == "client" ? (clientSocket, hostSocket) : (hostSocket, clientSocket);
        gone.Dispose();
        using (other)
        {
            // The other side hears its opponent go, as it would on a direct connection.
            other.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            Assert.Equal(0, other.Receive(new byte[1]));
        }

        // The seat still belongs to the client who dropped: a new join finds no open match, and a
        // wrong token does not get in at the relay either.
        Assert.Equal(HttpStatusCode.NotFound, service.Post($"matches/{host.NetworkId}/join", new { }).StatusCode);
        await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(client with { Token = "wrong" }, WithinPatience()));
        // Both sides connect again with the descriptions they already had, the one that was left
        // behind too, since its leg was closed when the other went.
        AssertPlayable(host, client);
    }

    [Fact]
    public async Task AMatchWhoseClientDoesNotComeBackInTimeEnds()
    {
        var (service, host, client) = Match(RunningMatchMaker.Loopback() with
        {
            ComeBackTime = TimeSpan.FromMilliseconds(300),
            HeartbeatInterval = TimeSpan.FromMilliseconds(100),
        });
        using var _s = service;
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        clientSocket.Dispose();
        using (hostSocket)
        {
            hostSocket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            Assert.Equal(0, hostSocket.Receive(new byte[1]));
        }
        // The host waits at the relay again, and is let go when the time is up.
        var waited = await Assert.ThrowsAnyAsync<Exception>(() => RelayLink.ConnectAsync(host, WithinPatience()));
        // An IOException means that the relay ended the wait. Had the test's own patience run out,
        // the exception would be a cancellation. The record must be gone by then as well.
        Assert.IsAssignableFrom<IOException>(waited);
        Assert.Null(await service.Store.GetAsync(host.NetworkId));
    }

    [Fact]
    public void DestroyingAMatchClosesBothLegs()
    {
        var (service, host, client) = Match();
        using var _s = service;
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            // The request carries the host's token; the closing is then seen at both sockets, not
            // just the host's.
            service.Post($"matches/{host.NetworkId}/destroy", new { token = host.Token });
            hostSocket.ReceiveTimeout = clientSocket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            Assert.Equal(0, hostSocket.Receive(new byte[1]));
            Assert.Equal(0, clientSocket.Receive(new byte[1]));
        }
    }

    [Fact]
    public void InstancesSharingRedisSendTheClientToTheHostsRelayAndEndItsMatchThere()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        // Only this instance needs the short heartbeat, because its relay holds the match and has
        // to learn from the shared store that it was ended elsewhere.
        using var first = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint) with { HeartbeatInterval = TimeSpan.FromMilliseconds(100) });
        using var second = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint));
        var host = RunningMatchMaker.Description(first.Create("1"));

        Assert.Equal([host.NetworkId], second.ListIds("1"));
        var client = RunningMatchMaker.Description(RunningMatchMaker.Body(second.Post($"matches/{host.NetworkId}/join", new { })).GetProperty("match"));
        // The client joined through the second instance but is sent to the relay named in the
        // match's record, which is the first's.
        Assert.Equal(host.RelayPort, client.RelayPort);
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            clientSocket.Send([1, 2, 3]);
            Assert.Equal([1, 2, 3], Receive(hostSocket, 3));
            // Ended through the other instance: the relay holding the host finds it gone from the shared list.
            Assert.True(second.Post($"matches/{host.NetworkId}/destroy", new { token = host.Token }).IsSuccessStatusCode);
            hostSocket.ReceiveTimeout = clientSocket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            Assert.Equal(0, hostSocket.Receive(new byte[1]));
            Assert.Equal(0, clientSocket.Receive(new byte[1]));
        }
    }

    [Fact]
    public void WithRedisDownRequestsAreRefusedInTheApisFormAndHealthSaysSo()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint));
        // Makes sure that the service really uses Redis, as one with a memory store would not
        // notice the kill below.
        Assert.Equal("redis", RunningMatchMaker.Body(service.Get("health")).GetProperty("store").GetString());
        redis.Kill();

        // All three requests are made while the array is built, so they have been answered before
        // the first check.
        foreach (var refused in new[] { service.Get("matches?name=1"), service.Post("matches", new { name = "1", size = 2 }), service.Get("health") })
        {
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            var body = RunningMatchMaker.Body(refused);
            // A refused match request carries its text in extendedInfo, the health answer in
            // status; both must have the same text.
            string said = body.TryGetProperty("extendedInfo", out var info) ? info.GetString() : body.GetProperty("status").GetString();
            Assert.Equal(Checkers3D.MatchMaker.MatchApi.StoreUnavailable, said);
        }

        redis.Restart();
        // The server is back on its old port with nothing in it, and the service needs a moment to
        // reconnect, so creating a match has to wait until health is good again.
        Wait.Until(() => service.Get("health").IsSuccessStatusCode, "the service finds its store again");
        service.Create("1");
    }

    /// <summary>
    /// Two matches are at the relay: "1" with both players in a game and "2" with a host still
    /// waiting. The restart wipes their records, so only the relay can put them back, and the short
    /// heartbeat makes it do so soon.
    /// </summary>
    [Fact]
    public void ARedisRestartEndsNoGameAndWaitingHostsAreListedAgain()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        var (service, host, client) = Match(RunningMatchMaker.Loopback(redis.Endpoint) with { HeartbeatInterval = TimeSpan.FromMilliseconds(100) });
        using var _s = service;
        var waiting = RunningMatchMaker.Description(service.Create("2"));
        using var cancel = new CancellationTokenSource();
        var waitingHost = RelayLink.ConnectAsync(waiting, cancel.Token);
        var (hostSocket, clientSocket) = RunningMatchMaker.RelayPair(host, client);
        using (hostSocket)
        using (clientSocket)
        {
            // The waiting host's hello must be answered before the store goes: a relay that cannot look a match up
            // refuses it, and then there is nobody left to list again.
            Wait.Until(() => service.App.Services.GetService(typeof(Checkers3D.MatchMaker.RelayServer)) is Checkers3D.MatchMaker.RelayServer { MatchCount: 2 }, "both hosts are at the relay");
            redis.Kill();
            redis.Restart();
            // Health alone would only show that the store answers; the record has to be there
            // again too, and after the restart it can only come from the relay.
            Wait.Until(() => service.Get("health").IsSuccessStatusCode && service.Store.GetAsync(host.NetworkId).Result is not null, "the relay registers its game again");

            // These sockets were opened before the restart, so bytes passing both ways show that
            // the relay kept the game going without its store.
            clientSocket.Send([1, 2, 3]);
            Assert.Equal([1, 2, 3], Receive(hostSocket, 3));
            hostSocket.Send([4, 5]);
            Assert.Equal([4, 5], Receive(clientSocket, 2));
            // The game must come back with its seat taken. Registered as open, it would be offered
            // to a third player.
            Assert.Empty(service.ListIds("1"));
            Wait.Until(() => service.ListIds("2").SequenceEqual([waiting.NetworkId]), "the waiting host's match is listed again");
            // The game's record is whole again: its host's token still ends it.
            Assert.True(service.Post($"matches/{host.NetworkId}/destroy", new { token = host.Token }).IsSuccessStatusCode);
            hostSocket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            Assert.Equal(0, hostSocket.Receive(new byte[1]));
        }
        // Ends the waiting host's connection attempt, which is still pending and which nothing
        // awaits.
        cancel.Cancel();
    }
}
