/*
 * Drives the analyze and match subcommands inside the test process. A helper puts both commands
 * under a bare root, runs them through CommandLineRunner with string writers in place of the
 * console, and hands back the exit code and both texts. The tests then check either a result on
 * standard output with code 0, or a complaint on standard error with code 2 and nothing on
 * standard output.
 */
using System.CommandLine;
using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

public class LevelCommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new RootCommand { AiCommandLine.AnalyzeCommand(), MatchCommand.Create() };
        int code = CommandLineRunner.Run(root, args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("strong")]
    [InlineData("easy")]
    public void Analyze_at_a_level_prints_the_move_it_would_play(string level)
    {
        var (code, output, error) = Run("analyze", "--fen", "B:Wf6,f2:BKh8", "--level", level, "--time", "50");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Easy may pick one of its best three: all three are the queen's captures.
        Assert.StartsWith(level == "easy" ? "best h8x" : "best h8xd4xg1", output);
    }

    [Fact]
    public void A_match_prints_the_score_of_its_games()
    {
        var (code, output, _) = Run("match", "--white", "normal", "--black", "easy", "--games", "2", "--seed", "4");
        Assert.Equal(0, code);
        // With two games no count can pass 2, so a single \d is enough for wins and draws; ten or
        // more games could need two digits here.
        Assert.Matches(@"^White Normal [\d.]+ - Black Easy [\d.]+ \(White wins \d, draws \d, Black wins \d; 2 games\)", output);
    }

    [Theory]
    [InlineData("analyze --level hard", "not easy, normal or strong", "hard")]
    [InlineData("analyze", "missing --depth N or --level LEVEL", "analyze")]
    [InlineData("analyze --depth 3 --level easy", "not both", "--level")]
    [InlineData("analyze --level strong --time 0", "positive whole number of milliseconds", "\"0\"")]
    [InlineData("match --white easy --games 3", "missing --black", "match")]
    [InlineData("match --white easy --black strong --games none", "positive whole number", "none")]
    public void Bad_levels_times_and_counts_give_one_line_and_exit_code_2(string commandLine, string problem, string offending)
    {
        // Splitting on spaces means a case cannot hold a quoted value with a space in it. The
        // offending text "0" is matched with its quotes, so a stray zero elsewhere in the message
        // does not satisfy the test.
        var (code, output, error) = Run(commandLine.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(problem, error);
        Assert.Contains(offending, error);
    }
}
