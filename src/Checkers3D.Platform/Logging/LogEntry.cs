namespace Checkers3D.Platform;

/// <summary>One diagnostic line as a sink receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
