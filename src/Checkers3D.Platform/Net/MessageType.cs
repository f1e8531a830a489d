namespace Checkers3D.Platform;

/// <summary>The types that open each message after its length.</summary>
public static class MessageType
{
    /// <summary>A server command: command id, object id of the sender's player object, then the argument.</summary>
    public const ushort Command = 5;
}
