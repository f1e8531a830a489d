using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>A Spectre console over a command's output: live and coloured on a terminal, plain text otherwise.</summary>
public static class Terminal
{
    public static bool IsInteractive(TextWriter output) => output == Console.Out && !Console.IsOutputRedirected;

    public static IAnsiConsole For(TextWriter output) => AnsiConsole.Create(new AnsiConsoleSettings
    {
        Out = new AnsiConsoleOutput(output),
        Ansi = IsInteractive(output) ? AnsiSupport.Detect : AnsiSupport.No,
        ColorSystem = IsInteractive(output) ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
        Interactive = IsInteractive(output) ? InteractionSupport.Detect : InteractionSupport.No,
    });
}
