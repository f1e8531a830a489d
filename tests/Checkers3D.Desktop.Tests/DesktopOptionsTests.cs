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
}
