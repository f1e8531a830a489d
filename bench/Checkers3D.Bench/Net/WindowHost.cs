#nullable disable
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// The game itself hosting in its window, a process of its own started through the launcher, listening on
/// loopback only; the benchmarks talk to it as a remote client would. Needs a display (the scripts run
/// xvfb-run) and xdotool for the host's own move.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Process _process;
    private readonly string _data;

    public int Port { get; }

    private WindowHost(Process process, string data, int port) => (_process, _data, Port) = (process, data, port);

    /// <summary>Starts the host and waits until it takes connections; extra arguments go to the game.</summary>
    public static WindowHost Start(params string[] extra)
    {
        int port = FreePort();
        string data = Directory.CreateTempSubdirectory("checkers3d-bench-").FullName;
        // As the main menu leaves a first start: a game scene started directly reads the stored brightness.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ints": { "firstrunb": 1 }, "floats": { "brightness": 1.0, "sliderBr": 1.0 }, "strings": {} }""");
        var start = new ProcessStartInfo(Path.Combine(RepositoryRoot, "checkers3d"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string argument in new[] { "--data-dir", data, "--host", "--listen", "127.0.0.1", "--lan-broadcast", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture) }.Concat(extra))
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.ErrorDataReceived += (_, _) => { };
        var host = new WindowHost(process, data, port);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null) lock (host.Output) host.Output.Add(line.Data);
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!host.TakesConnections())
        {
            if (process.HasExited) throw new InvalidOperationException($"the game exited with {process.ExitCode} before it hosted");
            if (clock.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("the game did not host within 3 minutes");
            Thread.Sleep(200);
        }
        return host;
    }

    // The bench runs from its build folder somewhere under the repository; the launcher sits at the top.
    private static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "checkers3d")) && Directory.Exists(Path.Combine(folder.FullName, "bench"))) return folder.FullName;
            throw new InvalidOperationException("the repository holding the launcher was not found");
        }
    }

    /// <summary>What the game printed on standard output (the frame figures of --benchmark-frames).</summary>
    public List<string> Output { get; } = new();

    /// <summary>The process's thread count as the system sees it.</summary>
    public int Threads
    {
        get
        {
            foreach (string line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("Threads:", StringComparison.Ordinal)) return int.Parse(line[8..].Trim(), CultureInfo.InvariantCulture);
            return -1;
        }
    }

    /// <summary>Plays White's c3-d4 with the mouse, as a player at the host's window would.</summary>
    public void PlayWhitesFirstMove()
    {
        string window = Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        using var layout = new ScreenLayout();
        var piece = layout.Pixel(new Vec3(2, 0.32f, 2));
        var marker = layout.Pixel(new Vec3(3, 0.27f, 3));
        string X(int v) => v.ToString(CultureInfo.InvariantCulture);
        // Past the opening camera glide; each press is held over a few frames so the game sees it go down.
        Run("xdotool", "sleep", "3", "mousemove", "--window", window, X(piece.X), X(piece.Y), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1",
            "sleep", "0.6", "mousemove", "--window", window, X(marker.X), X(marker.Y), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>Waits for the game to end by itself (a benchmark run's last frame).</summary>
    public void WaitForExit(TimeSpan patience)
    {
        if (!_process.WaitForExit(patience)) throw new TimeoutException("the game did not finish");
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // As closing the window: the game saves and exits.
            Run("kill", "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture));
            if (!_process.WaitForExit(TimeSpan.FromSeconds(20))) _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private bool TakesConnections()
    {
        using var probe = new TcpClient();
        try
        {
            probe.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} failed with {process.ExitCode}");
        return output;
    }

    /// <summary>Where the host's camera, settled on White's side, shows a point of a 1280×720 window.</summary>
    private sealed class ScreenLayout : IDisposable
    {
        private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false, ScreenWidth = 1280, ScreenHeight = 720 });

        public ScreenLayout()
        {
            SceneIndex.Register(_engine);
            _engine.Scenes.LoadImmediately(SceneIndex.Local);
            _engine.Step(1f / 60f);
            (_engine.MainCamera.Transform.Position, _engine.MainCamera.Transform.Rotation) = CameraClips.PlayPose("White");
        }

        public (int X, int Y) Pixel(Vec3 world)
        {
            var screen = _engine.MainCamera.WorldToScreenPoint(world);
            return ((int)MathF.Round(screen.X), (int)MathF.Round(720f - screen.Y));
        }

        public void Dispose() => _engine.Dispose();
    }
}
