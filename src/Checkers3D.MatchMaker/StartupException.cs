namespace Checkers3D.MatchMaker;

/// <summary>A setting or a resource the service cannot start without; its message is the one line the operator sees.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
