namespace Checkers3D.Platform;

/// <summary>The diagnostic log: debug, information, warning and error lines fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    public void Debug(object message) => Write(new LogEntry(LogLevel.Debug, Text(message)));
    public void Info(object message) => Write(new LogEntry(LogLevel.Information, Text(message)));
    public void Warning(object message) => Write(new LogEntry(LogLevel.Warning, Text(message)));
    public void Error(object message) => Write(new LogEntry(LogLevel.Error, Text(message)));

    /// <summary>An error with what was being done, the exception's type and message, and its stack for the sinks that keep it.</summary>
    public void Error(Exception exception, string description) =>
        Write(new LogEntry(LogLevel.Error, $"{description}: {exception.GetType().Name}: {exception.Message}", exception));

    private static string Text(object message) => message?.ToString() ?? "Null";

    private void Write(LogEntry entry)
    {
        // Ad and network callbacks may log from their own threads; each sink sees one whole line at a time.
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                // A broken sink (a full disk, a closed stream) must never take the game down with it.
                try { sink.Write(entry); } catch (IOException) { } catch (ObjectDisposedException) { }
            }
        }
    }
}
