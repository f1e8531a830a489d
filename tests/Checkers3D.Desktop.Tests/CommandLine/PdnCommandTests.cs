/*
 * Runs the pdn subcommand in process on one temporary file that the test rewrites for each case: a
 * legal game, an illegal move, binary content, a bad tag escape, and lastly a path that does not
 * exist.
 */
using System.CommandLine;
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

public sealed class PdnCommandTests
{
    private static (int Code, string Out, string Err) RunPdn(string path)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        int code = CommandLineRunner.Run(new RootCommand { PdnCommand.Create() }, ["pdn", path], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_pdn_command_prints_the_final_position_or_the_illegal_move_with_exit_code_2()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "[Event \"x\"]\n\n1. c3-d4 f6-e5 2. d4xf6 *\n");
            // White's man goes c3-d4 and then takes e5, landing on f6, so Black is left with 11
            // men and the turn.
            Assert.Equal((0, "B:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,e3,g3,f6:Bb6,d6,h6,a7,c7,e7,g7,b8,d8,f8,h8\n", ""), RunPdn(path));
            File.WriteAllText(path, "[Event \"x\"]\n\n1. c3-d4 f6-e5 2. a3-b4 *\n");
            var (code, output, error) = RunPdn(path);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            // Moves are counted singly, not in pairs: a3-b4 is the third. It is refused because
            // the capture d4xf6 is open.
            Assert.Contains("move 3 \"a3-b4\" is illegal", error);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0, 0, 0xFF]);
            Assert.Contains("binary data", RunPdn(path).Err);
            File.WriteAllText(path, "[Event \"a\\q\"]\n\n1. c3-d4 *\n");
            // Comparing the whole tuple also fixes the command prefix, the line number and the
            // closing newline.
            Assert.Equal((2, "", $"checkers3d pdn: {path}: line 1: tag \"[Event \"a\\q\"]\" holds an escape other than \\\\ or \\\"\n"), RunPdn(path));
            Assert.Contains("cannot read", RunPdn(path + ".missing").Err);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
