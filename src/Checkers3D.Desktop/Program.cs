using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

internal static class Program
{
    // Every command is a branch of one tree (CheckersCommandLine.Build); a new subcommand is added there.
    private static int Main(string[] args) =>
        CommandLineRunner.Run(CheckersCommandLine.Build(), args, Console.Out, Console.Error);
}
