namespace Checkers3D.Platform;

/// <summary>One message as it arrived: its type and the bytes after the 4-byte length and type.</summary>
public readonly record struct NetworkMessage(ushort Type, byte[] Body)
{
    public NetworkReader Reader() => new(Body);
}
