namespace Checkers3D.Platform;

/// <summary>How much a line matters; debug lines reach the log file and the console only when asked for.</summary>
public enum LogLevel { Debug, Information, Warning, Error }
