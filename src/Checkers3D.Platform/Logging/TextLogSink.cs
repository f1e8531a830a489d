namespace Checkers3D.Platform;

/// <summary>
/// Writes each line with its level to a text writer (standard error or the log file). A line written again and
/// again in a row (a rule that logs every frame) is written once and then counted, so the file stays readable.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly LogLevel _minimumLevel;
    private LogEntry? _last;
    private int _repeats;

    public TextLogSink(TextWriter writer, bool ownsWriter = false, LogLevel minimumLevel = LogLevel.Information)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _minimumLevel = minimumLevel;
    }

    /// <summary>Appends to a file; null when the file cannot be opened.</summary>
    public static TextLogSink? OpenFile(string path, LogLevel minimumLevel = LogLevel.Information)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, ownsWriter: true, minimumLevel);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level < _minimumLevel) return;
        if (_last == entry)
        {
            _repeats++;
            return;
        }
        WriteRepeats();
        _last = entry;
        _writer.WriteLine($"[{LevelName(entry.Level)}] {entry.Message}");
        if (entry.Exception is not null) _writer.WriteLine(Indented(entry.Exception.ToString()));
    }

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        // Repeats are counted only after an entry was written, so there is a last one.
        _writer.WriteLine($"[{LevelName(_last!.Value.Level)}] … repeated {_repeats} more {(_repeats == 1 ? "time" : "times")}");
        _repeats = 0;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private static string Indented(string text) => "    " + text.ReplaceLineEndings(Environment.NewLine + "    ");

    /// <summary>Writes the count of a run of repeats still open, and closes the writer if it is this sink's own.</summary>
    public void Dispose()
    {
        WriteRepeats();
        if (_ownsWriter) _writer.Dispose();
        else _writer.Flush();
    }
}
