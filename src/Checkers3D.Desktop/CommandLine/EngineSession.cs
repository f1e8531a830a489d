using System.Globalization;
using Checkers3D.Game;
using Checkers3D.Platform;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// The engine protocol of docs/engine-protocol.md over a pair of text streams: one command a line in, answers out.
/// The search runs on a worker so that the read loop goes on answering (stop, isready, quit) while it thinks; it
/// values the positions <paramref name="endgames"/> holds by their solved outcome.
/// </summary>
public sealed class EngineSession(TextReader input, TextWriter output, EndgameDatabase? endgames = null, int threads = 1)
{
    public const string EngineName = "checkers3d";
    public const int MaxThreads = 256;
    public const int MaxMoveMilliseconds = 24 * 60 * 60 * 1000;

    // Answers come from the read loop and from the worker; one line must never cut into another.
    private readonly object _writing = new();
    private readonly EngineSearch _search = new(endgames: endgames, threads: threads);
    private FenPosition _position = Fen.StartPosition();
    private Task _thinking = Task.CompletedTask;
    // Cleared with the bestmove under the writing lock: a driver answering that line at once finds the engine idle,
    // though the worker's task may not have ended yet.
    private bool _searching;
    private CancellationTokenSource _stop = new();

    /// <summary>Reads and answers commands until quit or the end of the input; a search still running is stopped first.</summary>
    public void Run()
    {
        string? line;
        while ((line = input.ReadLine()) != null && Answer(line.Trim()))
        {
        }
        StopThinking();
    }

    // False for quit.
    private bool Answer(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return true;
        var rest = words[1..];
        switch (words[0])
        {
            case "identify": Identify(); break;
            case "isready": Write("readyok"); break;
            case "setoption": WhenIdle(() => SetOption(rest)); break;
            case "position": WhenIdle(() => SetPosition(rest)); break;
            case "go": WhenIdle(() => Go(rest)); break;
            case "stop": StopThinking(); break;
            case "quit": return false;
            default: Write($"error unknown command \"{words[0]}\""); break;
        }
        return true;
    }

    private void Identify()
    {
        Write($"id name {EngineName}");
        Write($"id version {ProductVersion.Text}");
        Write($"option name threads type spin default {threads} min 1 max {MaxThreads}");
        Write($"option name hash type spin default {EngineSearch.DefaultHashMegabytesOn(threads)} min 1 max {EngineSearch.MaxHashMegabytes}");
        Write("identified");
    }

    private void WhenIdle(Action command)
    {
        bool searching;
        lock (_writing) searching = _searching;
        if (searching)
            Write("error still thinking: send stop first");
        else
            command();
    }

    private void SetOption(string[] words)
    {
        if (words.Length != 2)
        {
            Write("error setoption takes a name and a value: setoption hash 64");
            return;
        }
        switch (words[0])
        {
            case "threads" when TryNumber(words[1], MaxThreads, "threads", out int threads):
                _search.SetThreads(threads);
                Write($"info string threads {_search.Threads}");
                break;
            case "hash" when TryNumber(words[1], EngineSearch.MaxHashMegabytes, "hash", out int megabytes):
                _search.SetHash(megabytes);
                Write($"info string hash {_search.HashMegabytes} MB");
                break;
            case "threads" or "hash":
                break;
            default:
                Write($"error unknown option \"{words[0]}\"");
                break;
        }
    }

    private void SetPosition(string[] words)
    {
        if (words.Length == 1 && words[0] == "start")
        {
            _position = Fen.StartPosition();
            return;
        }
        if (words.Length < 2 || words[0] != "fen")
        {
            Write("error position takes start or fen FEN");
            return;
        }
        if (Fen.TryParse(string.Join(' ', words[1..]), out var position, out string? error))
            _position = position;
        else
            Write($"error {error}");
    }

    private void Go(string[] words)
    {
        int depth = EngineSearch.MaxDepth;
        var time = System.Threading.Timeout.InfiniteTimeSpan;
        for (int i = 0; i < words.Length; i += 2)
        {
            string value = i + 1 < words.Length ? words[i + 1] : "";
            switch (words[i])
            {
                case "depth" when TryNumber(value, EngineSearch.MaxDepth, "depth", out depth):
                    break;
                case "movetime" when TryNumber(value, MaxMoveMilliseconds, "movetime", out int ms):
                    time = TimeSpan.FromMilliseconds(ms);
                    break;
                case "depth" or "movetime":
                    return;
                default:
                    Write($"error go takes depth N and movetime MS, not \"{words[i]}\"");
                    return;
            }
        }
        _stop = new CancellationTokenSource();
        var position = _position;
        var stop = _stop.Token;
        lock (_writing) _searching = true;
        _thinking = Task.Run(() => Think(position, depth, time, stop));
    }

    private void Think(FenPosition position, int depth, TimeSpan time, CancellationToken stop)
    {
        try
        {
            string? best = _search.Think(position, depth, time, iteration => Write(Info(iteration)), stop);
            Finish($"bestmove {best ?? "none"}");
        }
        catch (Exception e)
        {
            // The driver waits for a bestmove; it gets the failure instead, and the trace goes to standard error.
            Console.Error.WriteLine(e);
            Finish($"error the search failed: {e.Message}");
        }
    }

    private void Finish(string line)
    {
        lock (_writing)
        {
            _searching = false;
            Write(line);
        }
    }

    private static string Info(EngineIteration iteration) => string.Create(CultureInfo.InvariantCulture,
        $"info depth {iteration.Depth} score {(iteration.Score == 0 ? 0 : iteration.Score):0.###} nodes {iteration.Nodes} time {(long)iteration.Elapsed.TotalMilliseconds} pv {string.Join(' ', iteration.Pv)}");

    private void StopThinking()
    {
        _stop.Cancel();
        _thinking.Wait();
    }

    private bool TryNumber(string text, int maximum, string what, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= maximum)
            return true;
        Write($"error {what} is not a whole number from 1 to {maximum}: \"{text}\"");
        return false;
    }

    private void Write(string line)
    {
        lock (_writing)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}
