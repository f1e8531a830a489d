using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

/// <summary>Every file a command reads, swapped for something that is not that file: one line, never a stack or a hang.</summary>
public sealed class BadFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("checkers3d-bad-files").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The file of each kind: empty, cut short, random bytes past every limit, endless, a folder, missing.</summary>
    private string FileOf(string kind)
    {
        string path = Path.Combine(_folder, kind);
        switch (kind)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "cut": File.WriteAllText(path, "[Event \"x\"]\n;3;3;1;0;4"); break;
            case "random": File.WriteAllBytes(path, RandomBytes(17 * 1024 * 1024)); break;
            case "endless": return "/dev/zero";
            case "folder": Directory.CreateDirectory(path); break;
        }
        return path;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData("pdn {0}")]
    [InlineData("results --file {0}")]
    [InlineData("results --file {0} --png {1}")]
    [InlineData("analyze --depth 1 --fen-file {0}")]
    public void A_command_given_a_file_that_is_not_its_kind_answers_in_one_line(string commandLine)
    {
        foreach (string kind in new[] { "empty", "cut", "random", "endless", "folder", "missing" })
        {
            string png = Path.Combine(_folder, "map.png");
            var args = string.Format(commandLine, FileOf(kind), png).Split(' ');
            var (stdout, stderr) = (new StringWriter(), new StringWriter());

            int code = CommandLineRunner.Run(CheckersCommandLine.Build(), args, stdout, stderr);

            var problems = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.All(problems, line => Assert.StartsWith("checkers3d ", line));
            // The results reader names each bad line it skips; every other command answers in one line.
            if (!commandLine.StartsWith("results")) Assert.True(problems.Length <= 1, $"{kind}: {stderr}");
            bool readsAsNoGames = commandLine == "results --file {0}" && kind is "empty" or "cut";
            Assert.True(readsAsNoGames ? code == 0 : code is 1 or 2, $"{kind}: exit {code}: {stderr}");
            Assert.False(File.Exists(png), $"{kind}: a heat map of no games");
        }
    }
}
