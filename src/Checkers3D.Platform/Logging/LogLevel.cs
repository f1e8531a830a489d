namespace Checkers3D.Platform;

public enum LogLevel { Information, Warning, Error }
