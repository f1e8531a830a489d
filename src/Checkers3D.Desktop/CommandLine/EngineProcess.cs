using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// Another program speaking the engine protocol, as one side of a match: started without a shell (the command
/// split into the program and its arguments), each answer awaited for a bounded time, and killed when the match
/// ends or after it misbehaved (the next game starts it afresh).
/// </summary>
public sealed class EngineProcess : IMatchSide, IDisposable
{
    /// <summary>How long a program may take to start and identify itself.</summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    /// <summary>What a move may take beyond its thinking time: the reply's trip and a slow clock check.</summary>
    public static readonly TimeSpan MoveGrace = TimeSpan.FromSeconds(5);

    private readonly string[] _command;
    private readonly int _moveMilliseconds;
    private Process? _process;
    // Made by Launch, which runs before any line is read.
    private BlockingCollection<string> _lines = null!;

    private EngineProcess(string[] command, int moveMilliseconds)
    {
        _command = command;
        _moveMilliseconds = moveMilliseconds;
    }

    public string Name { get; private set; } = "";

    // Lines are sent and the end is read only after Launch started the program.
    private Process Running => _process ?? throw new InvalidOperationException("the engine program is not running");

    /// <summary>Starts <paramref name="commandLine"/> and waits for it to identify itself; on failure, why, and no process left.</summary>
    public static EngineProcess? Start(string commandLine, int moveMilliseconds, out string? failure)
    {
        var words = Words(commandLine);
        var engine = new EngineProcess(words, moveMilliseconds);
        failure = words.Length == 0 ? "the engine command is empty" : engine.Launch();
        if (failure == null)
            return engine;
        engine.Dispose();
        return null;
    }

    public string? Move(FenPosition position, out string? failure)
    {
        failure = _process == null ? Launch() : null;
        if (failure != null)
            return null;
        if (!Send($"position fen {Fen.Format(position.Board, position.SideToMove)}") || !Send($"go movetime {_moveMilliseconds}"))
        {
            failure = Ended();
            return null;
        }
        var deadline = Stopwatch.StartNew();
        var limit = TimeSpan.FromMilliseconds(_moveMilliseconds) + MoveGrace;
        while (true)
        {
            var left = limit - deadline.Elapsed;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out string? line, left))
            {
                failure = _lines.IsCompleted ? Ended() : $"gave no move within {(long)limit.TotalMilliseconds} ms";
                return null;
            }
            if (line.StartsWith("bestmove ", StringComparison.Ordinal))
                return line["bestmove ".Length..].Trim();
            if (line.StartsWith("error", StringComparison.Ordinal))
            {
                failure = $"answered \"{line}\"";
                return null;
            }
        }
    }

    /// <summary>Kills the program after it lost a game by misbehaving; the next move starts it again.</summary>
    public void Restart() => Stop();

    public void Dispose() => Stop();

    // Null once the program has identified itself, else why not.
    private string? Launch()
    {
        var start = new ProcessStartInfo(_command[0])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        foreach (string word in _command[1..]) start.ArgumentList.Add(word);
        _lines = new BlockingCollection<string>();
        var lines = _lines;
        try
        {
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) lines.CompleteAdding();
                else lines.Add(e.Data);
            };
            _process.Start();
            _process.BeginOutputReadLine();
        }
        catch (Win32Exception e)
        {
            _process = null;
            return $"\"{_command[0]}\" does not start: {e.Message}";
        }
        return Identify();
    }

    private string? Identify()
    {
        string? name = null, version = null;
        var clock = Stopwatch.StartNew();
        if (!Send("identify"))
            return Ended();
        while (true)
        {
            var left = StartLimit - clock.Elapsed;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out string? line, left))
                return _lines.IsCompleted ? Ended() : $"\"{string.Join(' ', _command)}\" did not identify itself within {StartLimit.TotalSeconds} s";
            if (line.StartsWith("id name ", StringComparison.Ordinal)) name = line["id name ".Length..].Trim();
            else if (line.StartsWith("id version ", StringComparison.Ordinal)) version = line["id version ".Length..].Trim();
            else if (line == "identified") break;
        }
        // A program started again keeps the name it gave first.
        if (Name.Length == 0) Name = string.Join(' ', new[] { name ?? _command[0], version }.Where(w => !string.IsNullOrEmpty(w)));
        return null;
    }

    private bool Send(string line)
    {
        try
        {
            Running.StandardInput.WriteLine(line);
            Running.StandardInput.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private string Ended()
    {
        Running.WaitForExit(1000);
        return Running.HasExited ? $"ended with exit code {Running.ExitCode}" : "stopped reading its input";
    }

    private void Stop()
    {
        if (_process == null)
            return;
        // A program that speaks the protocol leaves when asked; one that does not is killed.
        bool left = _process.HasExited || (Send("quit") && _process.WaitForExit(1000));
        if (!left)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _process = null;
    }

    // The command split at spaces, double quotes keeping a word with spaces whole; no shell reads it.
    private static string[] Words(string commandLine)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in commandLine ?? "")
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any) words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }
        if (any) words.Add(word.ToString());
        return [.. words];
    }
}
