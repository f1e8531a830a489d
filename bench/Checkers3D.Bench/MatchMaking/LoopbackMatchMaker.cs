using Checkers3D.MatchMaker;
using Microsoft.AspNetCore.Builder;

namespace Checkers3D.Bench;

/// <summary>The match maker in this process on loopback, with no rate limit, so the measure is of the service itself.</summary>
internal sealed class LoopbackMatchMaker : IDisposable
{
    private readonly WebApplication _app;

    public Uri Uri { get; }

    /// <summary>The request log is off for benchmarks, whose console would otherwise carry millions of lines.</summary>
    public LoopbackMatchMaker(bool logRequests = false)
    {
        var options = new MatchMakerOptions
        {
            RelayPort = 0,
            RelayListen = "127.0.0.1",
            RelayAddress = "127.0.0.1",
            RequestsPerMinute = int.MaxValue,
            MaxOpenMatches = 100_000,
            MaxMatchesPerAddress = 100_000,
            // The relay benchmark's host only reads, sending none of the game's keep-alives that a real host would.
            PlayingSilence = TimeSpan.FromHours(1),
        };
        _app = MatchMakerHost.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", logRequests ? "Information" : "Warning"], options);
        _app.StartAsync().GetAwaiter().GetResult();
        Uri = new Uri(_app.Urls.First());
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
