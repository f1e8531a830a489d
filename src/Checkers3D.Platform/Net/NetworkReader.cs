using System.Buffers.Binary;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// Reads one message written by a <see cref="NetworkWriter"/>. Every read checks what is left: a peer is not
/// trusted, so a truncated or malformed message ends in <see cref="MalformedMessageException"/>, never in a
/// read past the message.
/// </summary>
public sealed class NetworkReader
{
    private readonly ReadOnlyMemory<byte> _message;

    public NetworkReader(ReadOnlyMemory<byte> message) => _message = message;

    public int Position { get; private set; }
    public int Remaining => _message.Length - Position;

    public byte ReadByte() => Take(1)[0];

    /// <summary>
    /// Fails unless every byte has been read. A handler calls it once it has read its values and before it acts on
    /// them, so a message with bytes left over does nothing at all.
    /// </summary>
    public void ExpectEnd()
    {
        if (Remaining != 0) throw new MalformedMessageException($"{Remaining} bytes too many");
    }

    /// <summary>The value read, once the message has been read to its end: a value is acted on only then.</summary>
    public T Whole<T>(T value) => Remaining == 0 ? value : throw new MalformedMessageException($"{Remaining} bytes too many");

    /// <summary>Everything not read yet.</summary>
    public ReadOnlyMemory<byte> ReadRest()
    {
        var rest = _message[Position..];
        Position = _message.Length;
        return rest;
    }

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public Vec3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    /// <summary>A string; count 0 reads as the empty string, as the writer cannot tell it from a missing one.</summary>
    public string ReadString()
    {
        int count = ReadUInt16();
        if (count > NetworkWriter.MaxStringBytes) throw new MalformedMessageException($"a string of {count} bytes is over the limit");
        var bytes = Take(count);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new MalformedMessageException("a string is not valid UTF-8");
        }
    }

    public uint ReadPackedUInt32()
    {
        byte first = ReadByte();
        if (first <= 240) return first;
        if (first <= 248) return 240u + 256u * (first - 241u) + ReadByte();
        if (first == 249) return 2288u + 256u * ReadByte() + ReadByte();
        if (first == 250) return ReadLowBytes(3);
        if (first == 251) return ReadLowBytes(4);
        throw new MalformedMessageException($"{first} does not start a packed integer");
    }

    private uint ReadLowBytes(int count)
    {
        uint value = 0;
        for (int i = 0; i < count; i++) value |= (uint)ReadByte() << (8 * i);
        return value;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining) throw new MalformedMessageException($"the message ends {count - Remaining} bytes early");
        var span = _message.Span.Slice(Position, count);
        Position += count;
        return span;
    }
}
