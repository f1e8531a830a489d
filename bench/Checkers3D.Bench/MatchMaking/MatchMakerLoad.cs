using System.Diagnostics;

namespace Checkers3D.Bench;

/// <summary>
/// A load loop rather than a benchmark: list requests for a set time with the request log on, printing the rate
/// and the process's memory every ten seconds, to show the rate holds and memory stays flat. The log goes to
/// standard output, the figures to standard error, so `> /dev/null` keeps only the figures.
/// </summary>
public static class MatchMakerLoad
{
    public const string Command = "matchmaker-load";

    private const int Clients = 32;

    public static void Run(TimeSpan length)
    {
        using var service = new LoopbackMatchMaker(logRequests: true);
        var clients = Enumerable.Range(0, Clients).Select(_ => new HttpClient { BaseAddress = service.Uri }).ToArray();
        for (int i = 0; i < 25; i++) MatchMakerRequests.Create(clients[0], "1");
        long served = 0;
        using var stop = new CancellationTokenSource(length);
        var load = clients.Select(client => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var response = await client.GetAsync("matches?page=0&pageSize=20&name=1").ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                Interlocked.Increment(ref served);
            }
        })).ToArray();
        var clock = Stopwatch.StartNew();
        long before = 0;
        while (!Task.WaitAll(load, TimeSpan.FromSeconds(10)))
        {
            long now = Interlocked.Read(ref served);
            using var process = Process.GetCurrentProcess();
            Console.Error.WriteLine($"{clock.Elapsed.TotalSeconds,5:0} s  {(now - before) / 10.0,8:0} requests/s  working set {process.WorkingSet64 / 1048576.0:0.0} MB  managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB");
            before = now;
        }
        Console.Error.WriteLine($"{served} requests in {clock.Elapsed.TotalSeconds:0} s: {served / clock.Elapsed.TotalSeconds:0} a second");
        foreach (var client in clients) client.Dispose();
    }
}
