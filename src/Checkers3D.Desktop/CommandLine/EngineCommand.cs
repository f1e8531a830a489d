using System.CommandLine;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"engine": the computer player driven by another program through the line protocol of docs/engine-protocol.md.</summary>
public static class EngineCommand
{
    public static Command Create()
    {
        var command = new Command("engine", "Speak the engine protocol on standard input and output (docs/engine-protocol.md).");
        command.SetAction(parse => new EngineSession(Console.In, parse.InvocationConfiguration.Output).Run());
        return command;
    }
}
