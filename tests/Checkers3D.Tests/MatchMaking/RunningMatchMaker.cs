#nullable disable
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Checkers3D.MatchMaker;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Checkers3D.Tests;

/// <summary>The match maker started in the test on a free loopback port, its relay on another.</summary>
public sealed class RunningMatchMaker : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Settings for a test: every port free and on loopback, no limit a test would trip over unless it sets one.</summary>
    public static MatchMakerOptions Loopback(string redis = null) => new()
    {
        Redis = redis,
        RelayPort = 0,
        RelayListen = "127.0.0.1",
        RelayAddress = "127.0.0.1",
        RequestsPerMinute = 10_000,
    };

    public WebApplication App { get; private init; }
    public Uri Uri { get; private init; }
    public HttpClient Http { get; private init; }

    public IMatchStore Store => App.Services.GetRequiredService<IMatchStore>();

    /// <summary>Requests served, the health check aside.</summary>
    public long Requests => App.Services.GetRequiredService<RequestCount>().Value;

    /// <summary>Starts the service; <paramref name="configure"/> may add to its services and logging.</summary>
    public static RunningMatchMaker Start(MatchMakerOptions options = null, Action<WebApplicationBuilder> configure = null)
    {
        var app = MatchMakerHost.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning"], options ?? Loopback(), configure);
        Assert.True(app.StartAsync().Wait(Patience), "the match maker started");
        var uri = new Uri(app.Urls.First());
        return new RunningMatchMaker { App = app, Uri = uri, Http = new HttpClient { BaseAddress = uri, Timeout = Patience } };
    }

    /// <summary>A client whose connections come from <paramref name="localAddress"/> (any of 127.0.0.0/8), to play several addresses.</summary>
    public HttpClient ClientFrom(string localAddress) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        },
    }) { BaseAddress = Uri, Timeout = Patience };

    // Blocking on purpose: the tests that call these step engines on their own thread between requests.
    public HttpResponseMessage Post(string path, object body) => Post(Http, path, body);

    public static HttpResponseMessage Post(HttpClient http, string path, object body) => http.PostAsJsonAsync(path, body).Result;

    public HttpResponseMessage Get(string path) => Http.GetAsync(path).Result;

    /// <summary>Creates a match as a host would and returns its description (network id, token, relay).</summary>
    public JsonElement Create(string name)
    {
        var response = Post("matches", new { name, size = 2 });
        Assert.True(response.IsSuccessStatusCode, $"created {name}: {(int)response.StatusCode}");
        return Body(response).GetProperty("match");
    }

    /// <summary>The network ids of the open matches a list request returns.</summary>
    public string[] ListIds(string name = "", int page = 0, int pageSize = 20) =>
        Body(Get($"matches?page={page}&pageSize={pageSize}&name={Uri.EscapeDataString(name)}")).GetProperty("matches").EnumerateArray()
            .Select(m => m.GetProperty("networkId").GetString()).ToArray();

    public static JsonElement Body(HttpResponseMessage response) => JsonDocument.Parse(response.Content.ReadAsStringAsync().Result).RootElement;

    /// <summary>The host's and the client's legs of one match, joined at its relay.</summary>
    public static (Socket Host, Socket Client) RelayPair(MatchInfo host, MatchInfo client)
    {
        using var cancel = new CancellationTokenSource(Patience);
        var hostLeg = RelayLink.ConnectAsync(host, cancel.Token);
        var clientLeg = RelayLink.ConnectAsync(client, cancel.Token);
        return (hostLeg.Result, clientLeg.Result);
    }

    /// <summary>Stops the service as a crash or a shutdown would, leaving its players' connections to find out.</summary>
    public void Stop() => App.StopAsync().Wait(Patience);

    public static MatchInfo Description(JsonElement match) => new(match.GetProperty("networkId").GetString(), match.GetProperty("nodeId").GetInt32(),
        match.GetProperty("token").GetString(), match.GetProperty("relayAddress").GetString(), match.GetProperty("relayPort").GetInt32());

    public void Dispose()
    {
        Http.Dispose();
        App.StopAsync().Wait(Patience);
        App.DisposeAsync().AsTask().Wait(Patience);
    }
}
