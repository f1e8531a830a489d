using System.Net.Http.Json;

namespace Checkers3D.Bench;

/// <summary>
/// Matches in room "1" whose hosts wait at the relay, as on a busy evening: each is created over HTTP and its
/// host connects to the relay and keeps answering its pings. Holds them until the process is killed.
/// </summary>
public static class HostedMatches
{
    public const string Command = "host-matches";

    public static void Run(Uri service, int count)
    {
        using var http = new HttpClient { BaseAddress = service };
        var hosts = new List<Task>(count);
        for (int i = 0; i < count; i++)
        {
            var created = http.PostAsJsonAsync("matches", new { name = "1", size = 2 }).Result;
            if (!created.IsSuccessStatusCode) throw new InvalidOperationException($"match {i} was refused: {(int)created.StatusCode} {created.Content.ReadAsStringAsync().Result}");
            hosts.Add(RelayLink.ConnectAsync(MatchMakerRequests.Read(created), CancellationToken.None));
        }
        Console.WriteLine($"hosting {count}");
        Thread.Sleep(Timeout.Infinite);
    }
}
