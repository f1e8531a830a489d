namespace Checkers3D.Platform;

/// <summary>The types that open each message after its length; docs/protocol.md gives each one's layout.</summary>
public static class MessageType
{
    /// <summary>Nothing to say: keeps a quiet connection from being taken for gone. No body.</summary>
    public const ushort KeepAlive = 1;

    /// <summary>A server command: command id, object id of the sender's player object, then the argument.</summary>
    public const ushort Command = 5;
}
