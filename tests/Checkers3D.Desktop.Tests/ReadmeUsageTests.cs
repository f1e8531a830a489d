using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>The README's command lines are the ones the parser prints, so neither drifts from the other.</summary>
public sealed class ReadmeUsageTests
{
    [Fact]
    public void The_readme_shows_every_subcommand_s_usage_and_every_window_option()
    {
        string readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md"));
        var root = CheckersCommandLine.Build();

        foreach (var command in root.Subcommands)
            Assert.Contains("./" + CommandLineRunner.Usage(command), readme);
        foreach (var option in root.Options.Where(o => o.Name.StartsWith("--", StringComparison.Ordinal) && o.Name is not ("--help" or "--version")))
            Assert.Contains("`" + option.Name, readme);
    }
}
