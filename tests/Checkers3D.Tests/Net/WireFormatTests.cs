/*
 * Pins the byte layout that NetworkWriter produces and NetworkReader accepts, so a change to
 * either that alters the wire shows up as a hex mismatch. The writing tests compare output with
 * hand-written bytes, and the integer and string tests then read those bytes back. The last test
 * feeds broken input straight to a reader, which must throw MalformedMessageException.
 */
namespace Checkers3D.Tests;

public sealed class WireFormatTests
{
    private static byte[] Packed(uint value)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(value);
        return writer.ToArray();
    }

    /// <summary>
    /// Rows sit on both sides of each change of form. Two-byte forms count from 240: F8 FF is 240 +
    /// 256 * (F8 - F1) + 255 = 2287. The F9 form counts from 2288, so 2288 is F9 00 00. From FA on
    /// the plain value follows, low byte first.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(240u, "F0")]
    [InlineData(241u, "F1 01")]
    [InlineData(2287u, "F8 FF")]
    [InlineData(2288u, "F9 00 00")]
    [InlineData(67823u, "F9 FF FF")]
    [InlineData(67824u, "FA F0 08 01")]
    [InlineData(16777215u, "FA FF FF FF")]
    [InlineData(16777216u, "FB 00 00 00 01")]
    [InlineData(0x4B95E7A8u, "FB A8 E7 95 4B")]
    [InlineData(uint.MaxValue, "FB FF FF FF FF")]
    public void PackedIntegersTakeTheirFormAtEachBoundaryAndReadBack(uint value, string hex)
    {
        var bytes = Packed(value);
        Assert.Equal(Convert.FromHexString(hex.Replace(" ", "")), bytes);
        var reader = new NetworkReader(bytes);
        Assert.Equal(value, reader.ReadPackedUInt32());
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void FloatsAndStringsAreLittleEndianWithAByteCount()
    {
        var writer = new NetworkWriter();
        writer.WriteSingle(1f);
        // The count is in UTF-8 bytes: five characters give 0600 because ł takes two. A null
        // string is written as count zero and so reads back as "", not null.
        Assert.True(writer.TryWriteString("Białe"));
        Assert.True(writer.TryWriteString(null));
        Assert.Equal(Convert.FromHexString("0000803F" + "0600" + "426961C58265" + "0000"), writer.ToArray());

        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(1f, reader.ReadSingle());
        Assert.Equal("Białe", reader.ReadString());
        Assert.Equal("", reader.ReadString());
    }

    [Fact]
    public void AStringOfThe32767BytesFitsAndOneByteMoreIsRefused()
    {
        var writer = new NetworkWriter();
        Assert.True(writer.TryWriteString(new string('a', 32767)));
        Assert.Equal(2 + 32767, writer.Position);
        Assert.False(writer.TryWriteString(new string('a', 32768)));
        // Two-byte characters count as their UTF-8 bytes, not as characters.
        Assert.False(writer.TryWriteString(new string('ł', 16384)));
        // Refused strings leave Position where it was, so no stray count or partial text corrupts
        // what follows.
        Assert.Equal(2 + 32767, writer.Position);
        Assert.Equal(new string('a', 32767), new NetworkReader(writer.ToArray()).ReadString());
    }

    [Fact]
    public void ACommandCountsTheBytesAfterItsLengthAndType()
    {
        // CmdSetnet_clickedQuadPosition on object 3 with the square (2, 0.26, 5).
        var writer = new NetworkWriter();
        writer.StartMessage(MessageType.Command);
        writer.WritePackedUInt32(0xE20B2BC6);
        writer.WritePackedUInt32(3);
        writer.WriteVector3(new Vec3(2f, 0.26f, 5f));
        Assert.True(writer.TryFinishMessage());

        // The length 1200 is 18: five bytes of packed hash, one of object number and twelve of
        // vector. The four bytes of length and type are left out.
        Assert.Equal(Convert.FromHexString("1200" + "0500" + "FBC62B0BE2" + "03" + "00000040" + "B81E853E" + "0000A040"), writer.ToArray());
    }

    [Theory]
    [InlineData("packed", "")]            // nothing at all
    [InlineData("packed", "F9 00")]       // a three-byte integer cut after two
    [InlineData("packed", "FC")]          // no packed form starts with 252
    [InlineData("string", "0500 6162")]   // a string promising five bytes with two left
    [InlineData("string", "FFFF")]        // a count over the string limit
    [InlineData("string", "0200 C328")]   // bytes that are not UTF-8
    [InlineData("vector", "0000803F 0000")]
    public void ATruncatedOrMalformedMessageIsRefusedWithoutReadingPastIt(string read, string hex)
    {
        var reader = new NetworkReader(Convert.FromHexString(hex.Replace(" ", "")));
        // The read is wrapped in a delegate so that it runs inside Assert.Throws.
        Action readIt = read switch
        {
            "packed" => () => reader.ReadPackedUInt32(),
            "string" => () => reader.ReadString(),
            _ => () => reader.ReadVector3(),
        };
        Assert.Throws<MalformedMessageException>(readIt);
    }
}
