namespace Checkers3D.Platform;

/// <summary>The diagnostic log: information, warning and error lines fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(object message) => Write(LogLevel.Information, message);
    public void Warning(object message) => Write(LogLevel.Warning, message);
    public void Error(object message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, object message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        foreach (var sink in _sinks)
        {
            // A broken sink (a full disk, a closed stream) must never take the game down with it.
            try { sink.Write(entry); } catch (IOException) { } catch (ObjectDisposedException) { }
        }
    }
}
