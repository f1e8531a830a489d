namespace Checkers3D.Platform;

/// <summary>How a command's argument travels: written by the sender, read back by the server in the same encoding.</summary>
public sealed record NetworkArgument<T>(Action<NetworkWriter, T> Write, Func<NetworkReader, T> Read);
