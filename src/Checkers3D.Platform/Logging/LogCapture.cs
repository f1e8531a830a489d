#nullable enable
namespace Checkers3D.Platform;

/// <summary>Keeps every line in memory so tests can assert on the system's own messages.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(LogEntry entry) => _entries.Add(entry);
    public bool Contains(string message) => _entries.Exists(e => e.Message == message);
    public void Clear() => _entries.Clear();
}
