namespace Checkers3D.Platform;

/// <summary>One diagnostic line as a sink receives it; an error caught by the engine keeps its exception.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);
