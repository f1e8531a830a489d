#nullable disable
using BenchmarkDotNet.Attributes;

namespace Checkers3D.Bench;

/// <summary>
/// List requests a second: many clients on loopback asking for room "1" with a full page of 20 matches in it,
/// each answer read to its end. The time reported is per request. The request log is off
/// here; <see cref="MatchMakerLoad"/> runs with it on.
/// </summary>
[MemoryDiagnoser]
public class MatchListBenchmark
{
    private const int Requests = 4000;
    private const int Clients = 32;

    private LoopbackMatchMaker _service;
    private HttpClient[] _clients;

    [GlobalSetup]
    public void Setup()
    {
        _service = new LoopbackMatchMaker();
        _clients = Enumerable.Range(0, Clients).Select(_ => new HttpClient { BaseAddress = _service.Uri }).ToArray();
        for (int i = 0; i < 25; i++) MatchMakerRequests.Create(_clients[0], "1");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var client in _clients) client.Dispose();
        _service.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task ListRequest() => Task.WhenAll(_clients.Select(async client =>
    {
        for (int i = 0; i < Requests / Clients; i++)
        {
            using var response = await client.GetAsync("matches?page=0&pageSize=20&name=1").ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
    }));
}
