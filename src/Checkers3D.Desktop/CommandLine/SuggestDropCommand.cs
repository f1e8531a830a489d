/*
 * Prints the column-drop search's move and score for boards given on the command line. TryRun
 * decides from the first argument whether the call is meant for this command and, if so, runs it
 * under a root command of its own. Create turns each --board text into cells while parsing, and
 * Suggest then searches the boards one after another, with either DropSearch or the literal
 * search. Both searches print through the same line, so their outputs can be compared directly.
 */
using System.CommandLine;

using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// The <c>suggest-drop</c> subcommand: the column-drop game's suggestion for Orange on given shadow boards,
/// printed as the game logs it, for checking the search from outside.
/// </summary>
public static class SuggestDropCommand
{
    public const string Name = "suggest-drop";
    public const int DefaultDepth = GameController.maxDepth;
    private const int MinDepth = 1;

    /// <summary>
    /// Runs the subcommand when <paramref name="args"/>[0] names it; false, with nothing written, otherwise.
    /// Bad input gives one line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        if (args == null || args.Length == 0 || args[0] != Name) return false;
        // The arguments are passed on whole, name included, because the new root command has to
        // find its subcommand by that name.
        exitCode = CommandLineRunner.Run(new RootCommand { Create() }, args, stdout, stderr);
        return true;
    }

    public static Command Create()
    {
        var boards = new Option<List<Mycell[]>>("--board")
        {
            Description = "a shadow board: 126 cells, row 0 first, '.' empty, 'o' Orange, 'y' Yellow; may be given several times",
            HelpName = "CELLS",
            Required = true,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                // Reading goes on after a bad board, so each bad one adds its own error. The
                // boards keep the order in which they were given, and the output lines follow it.
                var read = new List<Mycell[]>();
                foreach (var token in result.Tokens)
                {
                    if (ShadowBoardText.TryParse(token.Value, out var board, out string? error)) read.Add(board);
                    else result.AddError(error);
                }
                return read;
            },
        };
        // The same two limits bound the value and appear in the help text, so a change to either
        // constant reaches both.
        var depth = WholeNumberOption.Depth(MinDepth, DropSearch.MaxDepth, $"plies to search, {MinDepth} to {DropSearch.MaxDepth} (default {DefaultDepth})")
            .ToOption(DefaultDepth);
        var literal = new Option<bool>("--literal") { Description = "use the plain search as written, to compare" };
        var command = new Command(Name, "Print the column-drop game's suggestion for Orange on each board, as the game logs it.")
        {
            boards, depth, literal,
        };
        command.SetAction(parse => Suggest(parse.GetRequiredValue(boards), parse.GetValue(depth), parse.GetValue(literal), parse.InvocationConfiguration.Output));
        return command;
    }

    private static void Suggest(List<Mycell[]> boards, int depth, bool literal, TextWriter stdout)
    {
        // One DropSearch serves all the boards of a call. Null stands for the literal search and
        // is what the loop tests.
        var search = literal ? null : new DropSearch();
        foreach (var board in boards)
        {
            int move, score;
            // The literal search must be told who moves and whose pieces they are, here Orange,
            // while DropSearch.Suggest takes only the board and the depth. The third value it
            // returns is not printed.
            if (search is null) LiteralDropSearch.AbMinimax(true, Mycell.Orange, depth, board, out move, out score);
            else (move, score, _) = search.Suggest(board, depth);
            stdout.WriteLine($"Move: {move} | Score: {score}");
        }
    }
}
