using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

internal static class Program
{
    private static int Main(string[] args) =>
        CommandLineRunner.Run(CheckersCommandLine.Build(), args, Console.Out, Console.Error);
}
