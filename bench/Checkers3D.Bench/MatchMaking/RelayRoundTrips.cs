using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Bench;

/// <summary>
/// Round trips a second through the relay against a direct loopback connection, side by side in one run, for
/// one pair and for many at once: each client sends a command-sized message (20 bytes) and waits for its host
/// to send it back, as a move and its answer go. Prints one line per arrangement and the ratio.
/// </summary>
public static class RelayRoundTrips
{
    public const string Command = "relay-round-trips";

    private const int MessageBytes = 20;

    private const int Rounds = 5;

    /// <summary>
    /// Rounds of <paramref name="length"/> each, direct and relayed in turn, so a change in the machine's load falls
    /// on both alike; the service runs on <paramref name="serviceCpus"/> when given.
    /// </summary>
    public static void Run(TimeSpan length, string? serviceCpus)
    {
        using var service = new MatchMakerProcess(serviceCpus);
        using var http = new HttpClient { BaseAddress = service.Uri };
        foreach (int pairs in new[] { 1, 100 })
        {
            var direct = DirectPairs(pairs);
            var relayed = RelayedPairs(http, pairs);
            using var stop = new CancellationTokenSource();
            foreach (var (_, host) in direct.Concat(relayed)) _ = Echo(host, stop.Token);
            var directRates = new List<double>();
            var relayRates = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                directRates.Add(Measure(direct, length));
                relayRates.Add(Measure(relayed, length));
            }
            stop.Cancel();
            foreach (var (client, host) in direct.Concat(relayed))
            {
                client.Dispose();
                host.Dispose();
            }
            double ratio = Median(relayRates.Zip(directRates, (r, d) => r / d));
            Console.WriteLine($"{pairs,3} pair(s): direct {Median(directRates),9:0} round trips/s  relay {Median(relayRates),9:0} round trips/s  " +
                $"ratio {ratio:0.00} (median of {Rounds} rounds, each ratio {string.Join(" ", relayRates.Zip(directRates, (r, d) => (r / d).ToString("0.00")))}; load {string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ')[..3])})");
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static (Socket Client, Socket Host)[] DirectPairs(int count)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return Enumerable.Range(0, count).Select(_ =>
        {
            var client = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            var accepting = listener.AcceptSocketAsync();
            client.Connect(listener.LocalEndpoint);
            var host = accepting.Result;
            host.NoDelay = true;
            return (client, host);
        }).ToArray();
    }

    private static (Socket Client, Socket Host)[] RelayedPairs(HttpClient http, int count) =>
        Enumerable.Range(0, count).Select(_ =>
        {
            var host = MatchMakerRequests.Create(http, "bench");
            var client = MatchMakerRequests.Join(http, host.NetworkId);
            var hostLeg = RelayLink.ConnectAsync(host, CancellationToken.None);
            var clientLeg = RelayLink.ConnectAsync(client, CancellationToken.None).Result;
            return (clientLeg, hostLeg.Result);
        }).ToArray();

    // A warm-up of a tenth of the round first, so the figure is of the steady state; the hosts' echoes keep running.
    private static double Measure((Socket Client, Socket Host)[] pairs, TimeSpan length)
    {
        long trips = 0;
        using var stop = new CancellationTokenSource();
        var clock = new Stopwatch();
        var loops = pairs.Select(pair => Ping(pair.Client, () => { if (clock.IsRunning) Interlocked.Increment(ref trips); }, stop.Token)).ToArray();
        Thread.Sleep(length / 10);
        clock.Start();
        Thread.Sleep(length);
        long counted = Interlocked.Read(ref trips);
        double seconds = clock.Elapsed.TotalSeconds;
        stop.Cancel();
        Task.WaitAll(loops);
        return counted / seconds;
    }

    private static Task Ping(Socket socket, Action counted, CancellationToken stop) => Task.Run(async () =>
    {
        var message = new byte[MessageBytes];
        message[0] = MessageBytes - 4;
        message[2] = 5;
        var answer = new byte[MessageBytes];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await socket.SendAsync(message, SocketFlags.None).ConfigureAwait(false);
                await ReceiveAll(socket, answer).ConfigureAwait(false);
                counted();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The run closed the sockets.
        }
    }, CancellationToken.None);

    private static Task Echo(Socket socket, CancellationToken stop) => Task.Run(async () =>
    {
        var message = new byte[MessageBytes];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await ReceiveAll(socket, message).ConfigureAwait(false);
                await socket.SendAsync(message, SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The run closed the sockets.
        }
    }, CancellationToken.None);

    private static async Task ReceiveAll(Socket socket, byte[] buffer)
    {
        for (int at = 0; at < buffer.Length;)
        {
            int read = await socket.ReceiveAsync(buffer.AsMemory(at), SocketFlags.None).ConfigureAwait(false);
            if (read == 0) throw new IOException("closed");
            at += read;
        }
    }
}
