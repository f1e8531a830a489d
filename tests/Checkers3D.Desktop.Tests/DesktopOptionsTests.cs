namespace Checkers3D.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--scene", "1", "--verbose" }, true)]
    public void VerboseAsksForDebugLines(string[] args, bool verbose)
    {
        var options = DesktopOptions.Parse(args, out string error);
        Assert.Null(error);
        Assert.Equal(verbose, options.Verbose);
        Assert.Contains("--verbose", DesktopOptions.Usage);
    }
}
