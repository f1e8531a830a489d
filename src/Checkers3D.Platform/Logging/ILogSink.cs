namespace Checkers3D.Platform;

/// <summary>Where diagnostic lines go: standard error, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
