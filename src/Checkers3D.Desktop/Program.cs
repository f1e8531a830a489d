using Checkers3D.Desktop;
using Checkers3D.Desktop.CommandLine;

internal static class Program
{
    // Every command is a branch of one tree (CheckersCommandLine.Build); a new subcommand is added there.
    private static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        return CommandLineRunner.Run(CheckersCommandLine.Build(), args, Console.Out, Console.Error);
    }
}
