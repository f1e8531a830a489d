namespace Checkers3D.Platform;

/// <summary>Keeps every line in memory so tests can assert on the system's own messages.</summary>
/// <remarks>Socket work and the connection clock log from their own threads while a test reads on the frame
/// thread, so readers get a copy taken under the lock rather than the live list.</remarks>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly Lock _lock = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Write(LogEntry entry)
    {
        lock (_lock) _entries.Add(entry);
    }

    public bool Contains(string message)
    {
        lock (_lock) return _entries.Exists(e => e.Message == message);
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }
}
