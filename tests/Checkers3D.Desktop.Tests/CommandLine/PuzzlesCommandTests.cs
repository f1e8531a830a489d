/*
 * Runs puzzles generate in process and reads its file back with PuzzleFile, so the writer and the
 * reader are checked against each other. The same temporary folder then serves the refusals, and
 * is deleted whatever the outcome.
 */
using System.CommandLine;
using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

public sealed class PuzzlesCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        int code = CommandLineRunner.Run(new RootCommand { PuzzlesCommand.Create() }, ["puzzles", "generate", .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Generate_writes_a_puzzle_file_that_reads_back_and_refuses_a_bad_count_or_an_unwritable_file()
    {
        string folder = Directory.CreateTempSubdirectory("checkers3d-puzzles").FullName;
        try
        {
            string path = Path.Combine(folder, "puzzles.txt");
            var (code, output, _) = Run("--count", "6", "--seed", "2", "--depth", "5", "--out", path);
            Assert.Equal(0, code);
            Assert.Contains($"wrote {path}: 6 puzzles", output);
            // The block closes the reader before the later runs are given the same path and before
            // the folder is deleted.
            using (var reader = new StreamReader(path))
            {
                // The reader's own error is passed as the assertion message, so a failed read says
                // why.
                Assert.True(PuzzleFile.TryRead(reader, out var puzzles, out string? error), error);
                Assert.Equal(6, puzzles.Count);
            }
            Assert.Equal(2, Run("--count", "0", "--out", path).Code);
            // The output path is an existing directory, which cannot be opened as a file to write.
            var unwritable = Run("--count", "1", "--depth", "3", "--out", folder);
            Assert.Equal(2, unwritable.Code);
            Assert.Contains($"cannot write {folder}", unwritable.Err);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
