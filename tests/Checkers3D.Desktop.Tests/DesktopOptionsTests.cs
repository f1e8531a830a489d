/*
 * Checks how the window's options are parsed, without opening a window. Most tests build the full
 * command tree, parse an argument array and inspect its errors or typed values; the address
 * splitting of --join is tested directly through WindowCommand.ParseHost.
 */
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--scene", "1", "--verbose" }, true)]
    public void VerboseAsksForDebugLines(string[] args, bool verbose)
    {
        var root = CheckersCommandLine.Build();
        var parse = root.Parse(args);
        Assert.Empty(parse.Errors);
        Assert.Equal(verbose, parse.GetValue<bool>("--verbose"));
    }

    /// <summary>
    /// A port follows a single colon, as in box.local:47000. An IPv6 address has colons of its own,
    /// so bare ::1 is read as an address with no port, and giving one takes brackets: [::1]:9000
    /// yields ::1 and 9000.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20", null)]
    [InlineData("192.168.1.20:9001", "192.168.1.20", 9001)]
    [InlineData("box.local:47000", "box.local", 47000)]
    [InlineData("::1", "::1", null)]
    [InlineData("[::1]:9000", "::1", 9000)]
    [InlineData("[fe80::1]", "fe80::1", null)]
    public void AHostToJoinIsAnAddressWithAnOptionalPort(string text, string address, int? port)
    {
        Assert.Equal((address, port), WindowCommand.ParseHost(text));
    }

    /// <summary>
    /// The --join cases lack an address, have a port outside 1 to 65535, or miss the colon after
    /// the bracket; they share one message. A name such as box.local may be joined, but --listen
    /// takes only an IP address.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--join", ":9000" }, "--join needs an address")]
    [InlineData(new[] { "--join", "box:0" }, "--join needs an address")]
    [InlineData(new[] { "--join", "box:70000" }, "--join needs an address")]
    [InlineData(new[] { "--join", "[::1]9000" }, "--join needs an address")]
    [InlineData(new[] { "--host", "--join", "box" }, "cannot be given together")]
    [InlineData(new[] { "--host", "--scene", "1" }, "play in the network scene")]
    [InlineData(new[] { "--host", "--port", "65536" }, "--port needs a port number")]
    [InlineData(new[] { "--host", "--listen", "box.local" }, "--listen needs an IP address")]
    public void ASessionThatCannotStartIsRefused(string[] args, string problem)
    {
        var parse = CheckersCommandLine.Build().Parse(args);
        Assert.Contains(parse.Errors, e => e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "--record-frames", "f.frames" }, false)]
    [InlineData(new[] { "--record-frames", "f.frames", "--screenshot", "f.png" }, true)]
    [InlineData(new[] { "--record-frames", "f.frames", "--benchmark-frames", "10" }, true)]
    public void AFrameIsRecordedOnlyFromARunThatEnds(string[] args, bool accepted)
    {
        var parse = CheckersCommandLine.Build().Parse(args);
        // Accepted means that this one message is absent; other parse errors would not fail the
        // test.
        Assert.Equal(accepted, !parse.Errors.Any(e => e.Message.Contains("--record-frames needs --screenshot or --benchmark-frames", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    [InlineData("192.168.1.20")]
    public void TheHostListensOnTheAddressGiven(string address)
    {
        var parse = CheckersCommandLine.Build().Parse(["--host", "--listen", address]);
        Assert.Empty(parse.Errors);
        // The option yields a parsed IPAddress, so the comparison is by address and not by
        // spelling.
        Assert.Equal(System.Net.IPAddress.Parse(address), parse.GetValue<System.Net.IPAddress>("--listen"));
    }
}
