using System.Buffers.Binary;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// Builds one message in the peers' shared encodings: float32 and 16-bit counts little-endian, strings as a
/// 2-byte UTF-8 byte count and the bytes, unsigned integers packed into one to five bytes.
/// </summary>
public sealed class NetworkWriter
{
    /// <summary>Strings of this many UTF-8 bytes or more do not fit the 2-byte count the peers read.</summary>
    public const int MaxStringBytes = 32767;

    private byte[] _buffer = new byte[64];

    public int Position { get; private set; }

    /// <summary>The bytes written so far, a view over the writer's buffer.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Position);

    public byte[] ToArray() => Written.ToArray();

    public void Reset() => Position = 0;

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteVector3(Vec3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    /// <summary>Writes a string; a missing one is written as count 0. False, and nothing written, when it is too long.</summary>
    public bool TryWriteString(string? value)
    {
        if (value is null)
        {
            WriteUInt16(0);
            return true;
        }
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > MaxStringBytes) return false;
        WriteUInt16((ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
        return true;
    }

    /// <summary>The packed form: one byte up to 240, then two, three, four or five bytes as the value grows.</summary>
    public void WritePackedUInt32(uint value)
    {
        if (value <= 240)
        {
            WriteByte((byte)value);
        }
        else if (value <= 2287)
        {
            WriteByte((byte)((value - 240) / 256 + 241));
            WriteByte((byte)((value - 240) % 256));
        }
        else if (value <= 67823)
        {
            WriteByte(249);
            WriteByte((byte)((value - 2288) / 256));
            WriteByte((byte)((value - 2288) % 256));
        }
        else if (value < 1u << 24)
        {
            WriteByte(250);
            WriteLowBytes(value, 3);
        }
        else
        {
            WriteByte(251);
            WriteLowBytes(value, 4);
        }
    }

    private void WriteLowBytes(uint value, int count)
    {
        for (int i = 0; i < count; i++) WriteByte((byte)(value >> (8 * i)));
    }

    /// <summary>Starts a new message of a type; its length is filled in by <see cref="TryFinishMessage"/>.</summary>
    public void StartMessage(ushort type)
    {
        Reset();
        WriteUInt16(0);
        WriteUInt16(type);
    }

    /// <summary>
    /// Fills in the length, the count of bytes after the length and the type; false when the message is too
    /// long for its 2-byte length and must not be sent.
    /// </summary>
    public bool TryFinishMessage()
    {
        int length = Position - MessageHeaderBytes;
        if (length > ushort.MaxValue) return false;
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(0, 2), (ushort)length);
        return true;
    }

    /// <summary>The length and the type that open every message.</summary>
    public const int MessageHeaderBytes = 4;

    private Span<byte> Take(int count)
    {
        if (Position + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Position + count));
        var span = _buffer.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
