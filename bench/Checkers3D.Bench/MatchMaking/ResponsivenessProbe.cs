using System.Diagnostics;

namespace Checkers3D.Bench;

/// <summary>
/// What a player sees while the service is under load: every 100 ms a health check, and every second a whole
/// create, join and relay pairing, each timed. Prints the worst and the 99th percentile of each, and any failure.
/// </summary>
public static class ResponsivenessProbe
{
    public const string Command = "probe";

    public static void Run(Uri service, TimeSpan length)
    {
        using var http = new HttpClient { BaseAddress = service, Timeout = TimeSpan.FromSeconds(5) };
        var health = new List<double>();
        var pairs = new List<double>();
        // Once untimed first, so the figures are of the service and not of this process compiling its first request.
        http.GetAsync("health").Result.EnsureSuccessStatusCode();
        Pair(http);
        int failures = 0;
        var clock = Stopwatch.StartNew();
        for (int tick = 0; clock.Elapsed < length; tick++)
        {
            failures += Timed(health, () => http.GetAsync("health").Result.EnsureSuccessStatusCode());
            if (tick % 10 == 0) failures += Timed(pairs, () => Pair(http));
            Thread.Sleep(100);
        }
        Console.WriteLine($"health: {health.Count} answered, worst {health.DefaultIfEmpty().Max():0.0} ms, 99% within {Percentile(health, 0.99):0.0} ms");
        Console.WriteLine($"create/join/relay pair: {pairs.Count} done, worst {pairs.DefaultIfEmpty().Max():0.0} ms, 99% within {Percentile(pairs, 0.99):0.0} ms");
        Console.WriteLine($"failures: {failures}");
    }

    private static void Pair(HttpClient http)
    {
        var host = MatchMakerRequests.Create(http, "probe");
        var client = MatchMakerRequests.Join(http, host.NetworkId);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        var hostLeg = RelayLink.ConnectAsync(host, cancel.Token);
        using var clientSocket = RelayLink.ConnectAsync(client, cancel.Token).Result;
        using var hostSocket = hostLeg.Result;
        http.PostAsync($"matches/{host.NetworkId}/destroy", System.Net.Http.Json.JsonContent.Create(new { token = host.Token })).Result.Dispose();
    }

    private static int Timed(List<double> times, Action step)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            step();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            return 0;
        }
        catch (Exception e)
        {
            Console.WriteLine($"failed after {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms: {e.GetBaseException().Message}");
            return 1;
        }
    }

    private static double Percentile(List<double> times, double share) =>
        times.Count == 0 ? 0 : times.Order().ElementAt(Math.Min(times.Count - 1, (int)(times.Count * share)));
}
