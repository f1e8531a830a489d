/*
 * Pins the byte layout that LanDatagram writes and reads for a LAN announcement, and the port that
 * LanHost reads from a broadcast's text. Write and TryRead are checked against fixed bytes first,
 * then malformed input has to make TryRead return false. Nothing here opens a socket or boots an
 * engine.
 */
#nullable disable
namespace Checkers3D.Tests;

public sealed class LanDatagramTests
{
    [Fact]
    public void AnAnnouncementIsMagicVersionPortAndName()
    {
        // Port 9000 is 0x2328 and travels low byte first, as 28 23.
        Assert.Equal(Convert.FromHexString("4333444C0128230300416E6E"), LanDatagram.Write(9000, "Ann"));
        Assert.True(LanDatagram.TryRead(Convert.FromHexString("4333444C0128230300416E6E"), out int port, out string name));
        Assert.Equal((9000, "Ann"), (port, name));
    }

    [Fact]
    public void ALongNameIsCutAtACharactersEdge()
    {
        var datagram = LanDatagram.Write(47000, new string('é', 40));
        Assert.True(LanDatagram.TryRead(datagram, out _, out string name));
        // An é takes two bytes in UTF-8, so 40 of them make 80 bytes, and half of MaxNameBytes is
        // the count that fits.
        Assert.Equal(new string('é', LanDatagram.MaxNameBytes / 2), name);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("4333444C0128230300416E", "cut short")]
    [InlineData("4333444C0128230300416E6E00", "a byte too many")]
    [InlineData("4333444D0128230300416E6E", "another magic")]
    [InlineData("4333444C0228230300416E6E", "another version")]
    [InlineData("4333444C0100000300416E6E", "port 0")]
    [InlineData("4333444C0128230200C328", "not UTF-8")]
    public void AnythingElseOnTheDiscoveryPortIsNotAnAnnouncement(string hex, string what)
    {
        Assert.False(LanDatagram.TryRead(Convert.FromHexString(hex), out _, out _), what);
    }

    [Fact]
    public void ANameOverTheLimitIsRefused()
    {
        // The length at index 7 agrees with the 65 bytes after the 9-byte header, so only the
        // limit can refuse this datagram.
        var datagram = new byte[9 + 65];
        LanDatagram.Write(9000, "").CopyTo(datagram, 0);
        datagram[7] = 65;
        datagram.AsSpan(9).Fill((byte)'a');
        Assert.False(LanDatagram.TryRead(datagram, out _, out _));
    }

    [Theory]
    [InlineData("9000:Ann", true, 9000)]
    [InlineData("47000:a:b", true, 47000)]
    [InlineData("Ann", false, 0)]
    [InlineData("0:Ann", false, 0)]
    [InlineData("70000:Ann", false, 0)]
    [InlineData(null, false, 0)]
    public void TheGamePortIsReadFromABroadcastsData(string data, bool found, int expected)
    {
        Assert.Equal(found, LanHost.TryReadPort(data, out int port));
        if (found) Assert.Equal(expected, port);
    }
}
