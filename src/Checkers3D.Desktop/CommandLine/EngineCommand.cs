/*
 * Builds the engine command, which loads the endgame database and then lets an EngineSession
 * answer commands from standard input until quit or the end of the input.
 */
using System.CommandLine;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"engine": the computer player driven by another program through the line protocol of docs/engine-protocol.md.</summary>
public static class EngineCommand
{
    public static Command Create()
    {
        var threads = new WholeNumberOption("--threads", "N", $"threads the search starts on, 1 to {EngineSession.MaxThreads} (default 1; the threads option changes it)",
            1, EngineSession.MaxThreads, text => $"threads is not a whole number from 1 to {EngineSession.MaxThreads}: \"{text}\"").ToOption(absent: 1);
        var command = new Command("engine", "Speak the engine protocol on standard input and output (docs/engine-protocol.md).")
        {
            threads, WindowCommand.DataDir,
        };
        command.SetAction(parse =>
        {
            // Loading comes before the session reads its first command. A problem is reported on
            // the error stream, because standard output carries the protocol's answers, and the
            // session then runs without a database.
            var endgames = EndgameFolder.Load(parse.GetValue(WindowCommand.DataDir), parse.InvocationConfiguration.Error);
            new EngineSession(Console.In, parse.InvocationConfiguration.Output, endgames, parse.GetValue(threads)).Run();
        });
        return command;
    }
}
