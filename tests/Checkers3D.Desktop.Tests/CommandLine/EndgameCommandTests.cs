/*
 * Builds or fakes an endgame database and checks what analyze then prints. The two commands meet
 * only through the file system: the database lies in the "endgames" folder under the root that
 * analyze receives as --data-dir. A sound database adds an endgame line to positions small enough
 * for it, and a damaged one costs a message but not the analysis.
 */
using System.CommandLine;
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

public class EndgameCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new RootCommand { AiCommandLine.AnalyzeCommand(), EndgameCommand.Create() };
        int code = CommandLineRunner.Run(root, args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_built_database_tells_analyze_the_solved_outcome()
    {
        using var data = new TestFolder();
        var (code, output, error) = Run("egdb", "build", "--pieces", "3", "--out", data.In("endgames"));
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains("3 pieces, 3 pawns: 100.0 %", output);
        Assert.Matches(@"wrote .*checkers-3\.egdb: [\d.]+ MB", output);

        (code, output, error) = Run("analyze", "--fen", "B:WKc1:Ba3", "--fen", "W:WKa1:BKh2", "--fen", "W:Wa1,c1:Bb8,d8",
            "--level", "strong", "--time", "20", "--data-dir", data.Root);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Black's only move a3-b2 is jumped by the king on c1, so the loss takes two moves, one by
        // each side. The slice stops after "endgame draw", leaving open which move is picked in
        // the drawn position.
        Assert.Equal(["position B:WKc1:Ba3", "endgame loss in 2", "best a3-b2", "position W:WKa1:BKh2", "endgame draw"],
            output.Split('\n')[..5]);
        // Four pieces are beyond a three-piece database: no endgame line.
        Assert.DoesNotContain("endgame", output.Split("position W:Wa1,c1:Bb8,d8")[1]);
    }

    [Fact]
    public void A_damaged_database_is_named_and_analyze_goes_on_without_it()
    {
        using var data = new TestFolder();
        Directory.CreateDirectory(data.In("endgames"));
        // The name is that of a four-piece database, so the file is picked up and must be rejected
        // by its content.
        File.WriteAllText(Path.Combine(data.In("endgames"), "checkers-4.egdb"), "not a database");
        var (code, output, error) = Run("analyze", "--fen", "B:WKc1:Ba3", "--level", "strong", "--time", "20", "--data-dir", data.Root);
        Assert.Equal(0, code);
        Assert.Contains("not an endgame database", error);
        // A single position is printed without a position line, and with the database rejected
        // there is no endgame line either.
        Assert.Equal("best a3-b2\n", output.ReplaceLineEndings("\n"));
    }
}
