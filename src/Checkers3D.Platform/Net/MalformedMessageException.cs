namespace Checkers3D.Platform;

/// <summary>A peer's message that does not decode: truncated, oversized or not in the shared encodings.</summary>
public sealed class MalformedMessageException(string reason) : Exception(reason);
