using System.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// Everything <c>checkers3d</c> understands, in one tree: the window's options on the root, and the subcommands.
/// Help, usage lines and shell completion all come from this tree.
/// </summary>
public static class CheckersCommandLine
{
    public static RootCommand Build()
    {
        var root = new RootCommand("checkers3d: 3-D checkers against a friend or the computer, and tools around the computer player.");
        new WindowCommand().AddTo(root);
        root.Subcommands.Add(AiCommandLine.PerftCommand());
        root.Subcommands.Add(AiCommandLine.AnalyzeCommand());
        root.Subcommands.Add(AiVsAiCommand.Create());
        root.Subcommands.Add(ResultsCommand.Create());
        root.Subcommands.Add(SuggestDropCommand.Create());
        root.Subcommands.Add(MatchCommand.Create());
        root.Subcommands.Add(PdnCommand.Create());
        root.Subcommands.Add(AnnotateCommand.Create());
        root.Subcommands.Add(IconCommand.Create());
        root.Subcommands.Add(EngineCommand.Create());
        root.Subcommands.Add(EndgameCommand.Create());
        root.Subcommands.Add(PuzzlesCommand.Create());
        // Further subcommands are added here, each built by its own class.
        return root;
    }
}
