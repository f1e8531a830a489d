using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>A real redis-server of the test's own, on a free loopback port, keeping nothing on disk; stopped on dispose.</summary>
public sealed class RedisServer : IDisposable
{
    public const string MissingReason = "redis-server is not installed (Debian package redis-server)";

    private readonly Process _process;

    public int Port { get; }
    public string Endpoint => $"127.0.0.1:{Port}";

    public static bool IsInstalled => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "redis-server")));

    private RedisServer(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public static RedisServer Start()
    {
        int port = FreePort();
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" }) start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new RedisServer(process, port);
        server.AwaitAnswer();
        return server;
    }

    private void AwaitAnswer()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) when (clock.Elapsed < TimeSpan.FromSeconds(10) && !_process.HasExited)
            {
                Thread.Sleep(50);
            }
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
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(5000);
        _process.Dispose();
    }
}
