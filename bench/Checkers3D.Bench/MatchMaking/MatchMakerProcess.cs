using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Bench;

/// <summary>
/// The built match maker as a process of its own on loopback, as it runs in service, so what it costs is not
/// mixed with the load it is measured under.
/// </summary>
internal sealed class MatchMakerProcess : IDisposable
{
    private readonly Process _process;

    public Uri Uri { get; }

    /// <param name="cpus">Cores to pin the service to (a taskset list, "0-3"), so that on a busy machine it does not
    /// share them with the load measuring it; none leaves it where the system puts it.</param>
    public MatchMakerProcess(string? cpus = null)
    {
        int port = FreePort();
        Uri = new Uri($"http://127.0.0.1:{port}/");
        string service = Path.Combine(AppContext.BaseDirectory, "checkers3d-matchmaker");
        var start = new ProcessStartInfo(cpus is null ? service : "taskset") { RedirectStandardOutput = true };
        if (cpus is not null)
            foreach (var argument in new[] { "-c", cpus, service }) start.ArgumentList.Add(argument);
        foreach (var argument in new[]
        {
            "--urls", Uri.ToString(), "--relay-port", FreePort().ToString(), "--relay-listen", "127.0.0.1", "--relay-address", "127.0.0.1",
            "--requests-per-minute", "1000000", "--max-matches-per-address", "1000000",
            "--max-relay-connections-per-address", "1000000", "--Logging:LogLevel:Default", "Warning",
        }) start.ArgumentList.Add(argument);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        using var http = new HttpClient { BaseAddress = Uri };
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (http.GetAsync("health").Result.IsSuccessStatusCode) return;
            }
            catch (AggregateException) when (clock.Elapsed < TimeSpan.FromSeconds(20) && !_process.HasExited)
            {
            }
            Thread.Sleep(100);
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
