using System.CommandLine;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"engine": the computer player driven by another program through the line protocol of docs/engine-protocol.md.</summary>
public static class EngineCommand
{
    public static Command Create()
    {
        var command = new Command("engine", "Speak the engine protocol on standard input and output (docs/engine-protocol.md).")
        {
            WindowCommand.DataDir,
        };
        command.SetAction(parse =>
        {
            var endgames = EndgameFolder.Load(parse.GetValue(WindowCommand.DataDir), parse.InvocationConfiguration.Error);
            new EngineSession(Console.In, parse.InvocationConfiguration.Output, endgames).Run();
        });
        return command;
    }
}
