#nullable disable
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Checkers3D.Tests;

/// <summary>The built checkers3d-matchmaker run as its own process, as an operator runs it, optionally under a lower open-file limit.</summary>
public sealed partial class MatchMakerProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private MatchMakerProcess(Process process) => _process = process;

    /// <summary>Everything it printed so far, standard output and standard error together.</summary>
    public IReadOnlyCollection<string> Output => _output;

    public bool HasExited => _process.HasExited;

    /// <summary>The highest number among the files it holds open now, its sockets among them.</summary>
    public int HighestOpenFile => Directory.GetFiles($"/proc/{_process.Id}/fd").Max(file => int.Parse(Path.GetFileName(file)));

    public static MatchMakerProcess Start(IEnumerable<string> arguments, int? openFiles = null)
    {
        // A lower open-file limit goes through the shell, which sets it and then becomes the service.
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-c", "ulimit -n $0 && exec \"$@\"", (openFiles ?? 20000).ToString(), Path.Combine(AppContext.BaseDirectory, "checkers3d-matchmaker") })
            start.ArgumentList.Add(argument);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        var running = new MatchMakerProcess(new Process { StartInfo = start });
        running._process.OutputDataReceived += (_, line) => running.Heard(line.Data);
        running._process.ErrorDataReceived += (_, line) => running.Heard(line.Data);
        running._process.Start();
        running._process.BeginOutputReadLine();
        running._process.BeginErrorReadLine();
        return running;
    }

    /// <summary>Where its API listens, once it says so.</summary>
    public Uri AwaitListening()
    {
        Assert.True(_listening.Task.Wait(Patience), "the match maker said where it listens:\n" + string.Join("\n", _output));
        return _listening.Task.Result;
    }

    /// <summary>Waits until it has printed a line containing <paramref name="text"/>.</summary>
    public void AwaitOutput(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!_output.Any(line => line.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < Patience, $"the match maker said '{text}':\n" + string.Join("\n", _output));
            Thread.Sleep(20);
        }
    }

    /// <summary>Changes its open-file limit while it runs (the soft one, up to the hard limit it started with).</summary>
    public void LimitOpenFiles(int limit)
    {
        using var prlimit = Process.Start("prlimit", ["--pid", _process.Id.ToString(), $"--nofile={limit}:"]);
        Assert.True(prlimit.WaitForExit(Patience) && prlimit.ExitCode == 0, "prlimit changed the match maker's open-file limit");
    }

    /// <summary>Waits for it to end on its own and gives its exit code.</summary>
    public int AwaitExit()
    {
        Assert.True(_process.WaitForExit(Patience), "the match maker ended");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Heard(string line)
    {
        if (line is null) return;
        _output.Enqueue(line);
        if (ListeningLine().Match(line) is { Success: true } found) _listening.TrySetResult(new Uri(found.Groups[1].Value));
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();

    /// <summary>Ends it at once, with SIGKILL, as a crash would: nothing of it runs to say goodbye.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
