/*
 * Runs redis-server as a child process for tests that need the real thing. Callers check that it
 * is installed before starting it, and starting returns only once the port accepts a connection. A
 * killed server can be started again on the same port, so clients keep a valid endpoint, and
 * disposing works whether or not it was restarted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>A real redis-server of the test's own, on a free loopback port, keeping nothing on disk; stopped on dispose.</summary>
public sealed class RedisServer : IDisposable
{
    public const string MissingReason = "redis-server is not installed (Debian package redis-server)";

    private Process _process;

    public int Port { get; }
    public string Endpoint => $"127.0.0.1:{Port}";

    /// <summary>
    /// Looks through PATH split at colons, the Unix form; with no PATH set the answer is false.
    /// </summary>
    public static bool IsInstalled => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "redis-server")));

    private RedisServer(int port)
    {
        Port = port;
        _process = Launch(port);
    }

    public static RedisServer Start() => new(FreePort());

    /// <summary>Kills the server at once, as a crash would; everything it held is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(5000);
        _process.Dispose();
    }

    /// <summary>Starts the server again, empty, on the same port.</summary>
    public void Restart() => _process = Launch(Port);

    private static Process Launch(int port)
    {
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The empty save rule turns snapshots off and appendonly turns the log off, which is why a
        // restarted server comes back empty.
        foreach (var argument in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" }) start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // Redirected output has to be read, or the server could block once a pipe is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        AwaitAnswer(process, port);
        return process;
    }

    private static void AwaitAnswer(Process process, int port)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // A refused connection is tried again every 50 ms. After ten seconds, or once the
            // process has exited, the filter no longer holds and the exception reaches the caller.
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (clock.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                Thread.Sleep(50);
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is stopped so that redis-server
        // can bind to it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Killed by the test and not restarted.
        }
        _process.Dispose();
    }
}
