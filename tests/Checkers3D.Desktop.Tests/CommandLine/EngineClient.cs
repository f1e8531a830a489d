using System.Collections.Concurrent;
using System.Diagnostics;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// A driver of <c>checkers3d engine</c> written from docs/engine-protocol.md alone: the built game as a process,
/// commands written one a line, answers read one a line.
/// </summary>
public sealed class EngineClient : IDisposable
{
    // Only a hung engine reaches this: every wait below ends on a line the engine sends.
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();

    public EngineClient()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(BuiltGame);
        start.ArgumentList.Add("engine");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) _lines.CompleteAdding();
            else _lines.Add(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
    }

    /// <summary>The test build of the game.</summary>
    public static string BuiltGame => Path.Combine(AppContext.BaseDirectory, "checkers3d.dll");

    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>The next line the engine sends.</summary>
    public string Next()
    {
        if (!_lines.TryTake(out string? line, HangLimit))
            throw new TimeoutException(_lines.IsCompleted ? "the engine ended" : $"the engine sent nothing for {HangLimit.TotalSeconds} s");
        return line;
    }

    /// <summary>Every line up to and with the first that starts with <paramref name="prefix"/>.</summary>
    public List<string> Until(string prefix)
    {
        var lines = new List<string>();
        do lines.Add(Next());
        while (!lines[^1].StartsWith(prefix, StringComparison.Ordinal));
        return lines;
    }

    /// <summary>Waits for the engine to end: its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(HangLimit))
            throw new TimeoutException("the engine did not end");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
