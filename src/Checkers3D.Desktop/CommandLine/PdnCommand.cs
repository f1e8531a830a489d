/*
 * Replays a saved game through the rules and prints the position it ends in as one line of FEN, or
 * one error line and the BadInput exit code.
 */
using System.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"pdn": checks a saved game by playing it through the rules, and prints the position it ends in.</summary>
public static class PdnCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a PDN file, such as one of the saved games" };
        var command = new Command("pdn", "Replay a PDN game through the rules and print its final position as FEN.") { file };
        command.SetAction(parse =>
        {
            string path = parse.GetRequiredValue(file);
            // The order matters: a file that does not load is not replayed, and both steps fill
            // the same error variable, so the message comes from the step that failed.
            if (!SavedGames.TryLoad(path, out var game, out string? error) || !PdnReplay.TryReplay(game, out var replay, out error))
            {
                parse.InvocationConfiguration.Error.WriteLine($"checkers3d pdn: {path}: {error}");
                return CommandLineRunner.BadInput;
            }
            parse.InvocationConfiguration.Output.WriteLine(replay.FinalFen);
            return 0;
        });
        return command;
    }
}
