#nullable disable
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;

namespace Checkers3D.Bench;

/// <summary>
/// Messages a second through the relay for one match: the client sends command-sized messages (20 bytes, one
/// write each, as the game sends them) and the host reads them all. The time reported is per message.
/// </summary>
[MemoryDiagnoser]
public class RelayBenchmark
{
    private const int Messages = 20_000;
    private const int MessageBytes = 20;

    private LoopbackMatchMaker _service;
    private Socket _host;
    private Socket _client;
    private readonly byte[] _message = new byte[MessageBytes];
    private readonly byte[] _received = new byte[64 * 1024];

    [GlobalSetup]
    public void Setup()
    {
        _service = new LoopbackMatchMaker();
        using var http = new HttpClient { BaseAddress = _service.Uri };
        var host = MatchMakerRequests.Create(http, "1");
        var client = MatchMakerRequests.Join(http, host.NetworkId);
        var hostLeg = RelayLink.ConnectAsync(host, CancellationToken.None);
        _client = RelayLink.ConnectAsync(client, CancellationToken.None).Result;
        _host = hostLeg.Result;
        // A command message: its length (what follows the first 4 bytes), type 5, then id, object and argument.
        _message[0] = MessageBytes - 4;
        _message[2] = 5;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _client.Dispose();
        _service.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public async Task ForwardMessages()
    {
        var sending = Task.Run(async () =>
        {
            for (int i = 0; i < Messages; i++) await _client.SendAsync(_message, SocketFlags.None).ConfigureAwait(false);
        });
        long expected = (long)Messages * MessageBytes;
        for (long got = 0; got < expected;)
        {
            int read = await _host.ReceiveAsync(_received, SocketFlags.None).ConfigureAwait(false);
            if (read == 0) throw new IOException("the relay closed the match");
            got += read;
        }
        await sending.ConfigureAwait(false);
    }
}
