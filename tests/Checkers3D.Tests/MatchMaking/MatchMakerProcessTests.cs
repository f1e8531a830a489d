using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;

namespace Checkers3D.Tests;

/// <summary>The service as its own process: what it says when it cannot start, and that a flood of connections does not end it.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchMakerProcessTests
{
    private static readonly string[] Loopback = ["--urls", "http://127.0.0.1:0", "--relay-port", "0", "--relay-listen", "127.0.0.1", "--relay-address", "127.0.0.1"];

    public static TheoryData<string, string> CannotStart => new()
    {
        { "http-port", "address already in use" },
        { "relay-port", "the relay cannot listen" },
        { "redis", "no Redis server answers at" },
        { "no-relay-address", "--relay-address is needed" },
        { "open-files", "open-file limit" },
    };

    [Theory]
    [MemberData(nameof(CannotStart))]
    public void AServiceThatCannotStartSaysWhyInOneLineAndExitsWithOne(string cause, string why)
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        string busyPort = ((IPEndPoint)taken.LocalEndpoint).Port.ToString();
        string[] arguments = cause switch
        {
            "http-port" => ["--urls", $"http://127.0.0.1:{busyPort}", "--relay-port", "0", "--relay-address", "127.0.0.1"],
            "relay-port" => ["--urls", "http://127.0.0.1:0", "--relay-port", busyPort, "--relay-listen", "127.0.0.1", "--relay-address", "127.0.0.1"],
            // A port that is listened on but never answers Redis would hang the connect; a closed one refuses at once.
            "redis" => [.. Loopback, "--redis", $"127.0.0.1:{ClosedPort()}"],
            "no-relay-address" => ["--urls", "http://0.0.0.0:0", "--relay-port", "0"],
            _ => [.. Loopback, "--max-relay-connections", "100000"],
        };
        using var service = MatchMakerProcess.Start(arguments);
        Assert.Equal(1, service.AwaitExit());
        string output = string.Join("\n", service.Output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
        string last = service.Output.Last();
        Assert.StartsWith("checkers3d-matchmaker: ", last);
        Assert.Contains(why, last);
    }

    [Fact]
    public async Task HalfOpenConnectionsPastTheOpenFileLimitLeaveTheServiceUpAndAnswering()
    {
        // 700 open files, 50 of them the relay's: the flood below would take every one that is left.
        using var service = MatchMakerProcess.Start([.. Loopback, "--max-relay-connections", "50"], openFiles: 700);
        var uri = service.AwaitListening();
        var flood = new List<Socket>();
        try
        {
            for (int flooder = 2; flooder <= 13; flooder++)
                for (int i = 0; i < 100; i++) flood.Add(ConnectionLimitTests.HalfOpen(uri, $"127.0.0.{flooder}"));

            using var http = new HttpClient { BaseAddress = uri, Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health", TestContext.Current.CancellationToken)).StatusCode);
            var hosted = JsonDocument.Parse(await (await http.PostAsJsonAsync("matches", new { name = "1", size = 2 }, TestContext.Current.CancellationToken)).Content.ReadAsStringAsync(TestContext.Current.CancellationToken)).RootElement;
            string? id = hosted.GetProperty("match").GetProperty("networkId").GetString();
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync($"matches/{id}/join", new { }, TestContext.Current.CancellationToken)).StatusCode);
            Assert.False(service.HasExited, "the service is still running:\n" + string.Join("\n", service.Output.TakeLast(5)));
        }
        finally
        {
            foreach (var socket in flood) socket.Dispose();
        }
    }

    [Fact]
    public async Task TheRelayAcceptsPlayersAgainOnceItHasFilesToSpareAndAnswersMeanwhile()
    {
        // Room for the knocking connections below beside the players, all from one address.
        using var service = MatchMakerProcess.Start([.. Loopback, "--max-relay-connections-per-address", "100"]);
        using var http = new HttpClient { BaseAddress = service.AwaitListening(), Timeout = TimeSpan.FromSeconds(10) };
        var cancel = TestContext.Current.CancellationToken;
        var host = RunningMatchMaker.Description(RunningMatchMaker.Body(await http.PostAsJsonAsync("matches", new { name = "1", size = 2 }, cancel)).GetProperty("match"));
        var client = RunningMatchMaker.Description(RunningMatchMaker.Body(await http.PostAsJsonAsync($"matches/{host.NetworkId}/join", new { }, cancel)).GetProperty("match"));

        // Nearly out of files: a few are left beyond the highest it holds, and knocking connections take them and
        // the gaps below, until the relay stops taking more. Lowered to no file left at all, a thread the runtime
        // happened to start before the relay's next accept failed would end the process, as the reserve had not yet
        // been given back.
        service.LimitOpenFiles(service.HighestOpenFile + 1 + 8);
        var knocking = Enumerable.Range(0, 40).Select(_ => new TcpClient("127.0.0.1", host.RelayPort)).ToList();
        service.AwaitOutput("relay nearly out of open files");
        // The files held back for this moment: the service still takes a new connection and answers it, and lives.
        using (var newcomer = new HttpClient { BaseAddress = http.BaseAddress, Timeout = TimeSpan.FromSeconds(10) })
            Assert.Equal(HttpStatusCode.OK, (await newcomer.GetAsync("health", cancel)).StatusCode);
        service.LimitOpenFiles(20000);
        foreach (var socket in knocking) socket.Dispose();

        using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        patience.CancelAfter(TimeSpan.FromSeconds(10));
        var hostLeg = RelayLink.ConnectAsync(host, patience.Token);
        using var clientSocket = await RelayLink.ConnectAsync(client, patience.Token);
        using var hostSocket = await hostLeg;
        clientSocket.Send([1, 2, 3]);
        var got = new byte[3];
        hostSocket.ReceiveTimeout = 10_000;
        for (int at = 0; at < got.Length;) at += hostSocket.Receive(got, at, got.Length - at, SocketFlags.None);
        Assert.Equal([1, 2, 3], got);
    }

    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
