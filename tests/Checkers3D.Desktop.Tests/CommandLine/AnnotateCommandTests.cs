/*
 * Runs the annotate command in process, with pdn registered beside it so that an annotated file
 * can be read back and replayed. The main test plants one losing move in a short game and follows
 * it through the summary, the written mark and the final position. Its temporary folder serves as
 * data folder too, and is deleted even when a check fails.
 */
using System.CommandLine;
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

public sealed class AnnotateCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        int code = CommandLineRunner.Run(new RootCommand { AnnotateCommand.Create(), PdnCommand.Create() }, args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_planted_blunder_is_marked_with_the_better_move_and_the_annotated_file_replays()
    {
        string folder = Directory.CreateTempSubdirectory("annotate").FullName;
        try
        {
            string game = Path.Combine(folder, "game.pdn"), annotated = Path.Combine(folder, "annotated.pdn");
            // White steps its king to d2, where the pawn on e3 jumps it and lands on c1, crowned.
            // That is why the replay below ends with a Black king on c1.
            File.WriteAllText(game, "[Event \"x\"]\n[FEN \"W:WKc1,g1:Be3,f4,h8\"]\n\n1. c1-d2 e3xc1 2. g1-h2 *\n");

            var (code, output, error) = Run("annotate", game, "--time", "50", "--out", annotated, "--data-dir", folder);

            Assert.Equal((0, ""), (code, error));
            Assert.Equal($"wrote {annotated}: 3 moves, 0 mistakes, 1 blunders\n", output);
            Assert.Contains("1. c1-d2?? {Black wins, better g1-h2 ", File.ReadAllText(annotated));
            Assert.Equal((0, "B:Wh2:BKc1,f4,h8\n", ""), Run("pdn", annotated));
            // Without --out the annotated game itself goes to standard output, headers first.
            Assert.StartsWith("[Event \"x\"]", Run("annotate", game, "--time", "10", "--data-dir", folder).Out);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("missing.pdn", "cannot read")]
    [InlineData("--time", "needs a value")]
    public void Bad_input_is_one_line_with_exit_code_2(string argument, string expected)
    {
        var (code, output, error) = Run("annotate", argument);
        Assert.Equal((2, ""), (code, output));
        Assert.Contains(expected, error);
    }
}
