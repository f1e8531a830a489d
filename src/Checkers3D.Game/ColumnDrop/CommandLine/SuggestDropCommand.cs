/*
 * Answers a command line with one printed move and score per board. TryRun claims the call by its
 * first argument, and TryReadOptions then reads all the remaining arguments before any search
 * starts, so one bad argument means no board is searched. Boards are searched in the order given,
 * all with the same depth and the same choice of search. The outcome goes back to the caller as an
 * exit code, 0 or 2; nothing here ends the process.
 */
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// The <c>suggest-drop</c> subcommand: the column-drop game's suggestion for Orange on given shadow boards,
/// printed as the game logs it, for checking the search from outside.
/// </summary>
public static class SuggestDropCommand
{
    public const string Name = "suggest-drop";
    public const int DefaultDepth = GameController.maxDepth;
    private const int BadInput = 2;
    private const int MinDepth = 1;
    private const string Usage = "checkers3d suggest-drop --board CELLS [--board CELLS]... [--depth N] [--literal]";

    private sealed class Options
    {
        public readonly List<Mycell[]> Boards = new();
        public int Depth = DefaultDepth;
        public bool Literal;
    }

    /// <summary>
    /// Runs the subcommand when <paramref name="args"/>[0] names it; false, with nothing written, otherwise.
    /// Bad input gives one line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        // False leaves the arguments for the caller to handle; true means the call was taken, even
        // when its input was bad.
        if (args == null || args.Length == 0 || args[0] != Name) return false;
        if (!TryReadOptions(args, out var options, out string error))
        {
            stderr.WriteLine($"checkers3d {Name}: {error}");
            exitCode = BadInput;
            return true;
        }
        // One instance serves all the boards, because Suggest reloads its state and clears its
        // table on each call. Null selects the literal search below.
        var search = options.Literal ? null : new DropSearch();
        foreach (var board in options.Boards)
        {
            int move, score;
            if (search is null) LiteralDropSearch.AbMinimax(true, Mycell.Orange, options.Depth, board, out move, out score);
            else (move, score, _) = search.Suggest(board, options.Depth);
            stdout.WriteLine($"Move: {move} | Score: {score}");
        }
        return true;
    }

    private static bool TryReadOptions(string[] args, out Options options, out string error)
    {
        options = new Options();
        for (int i = 1; i < args.Length; i++)
        {
            // A null value means none was attached: "--depth=5" splits into "--depth" and "5",
            // while "--depth 5" leaves value null until the next argument is taken.
            string name = args[i], value = null;
            int equals = name.IndexOf('=');
            if (name.StartsWith("--") && equals > 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }
            bool takesValue = name is "--board" or "--depth";
            if (takesValue && value == null)
            {
                if (i + 1 >= args.Length)
                {
                    error = $"option \"{name}\" needs a value (usage: {Usage})";
                    return false;
                }
                // Whatever comes next is consumed, even another option: "--board --literal" tries
                // "--literal" as a board and fails on its length.
                value = args[++i];
            }
            switch (name)
            {
                case "--board":
                    if (!ShadowBoardText.TryParse(value, out var board, out error)) return false;
                    options.Boards.Add(board);
                    break;
                case "--depth":
                    // A repeated depth overwrites the earlier one, whereas boards accumulate.
                    if (!TryReadDepth(value, out options.Depth, out error)) return false;
                    break;
                // The guard sends "--literal=yes" to the default case, so it is reported as
                // unknown.
                case "--literal" when value == null:
                    options.Literal = true;
                    break;
                default:
                    error = $"unknown argument \"{args[i]}\" (usage: {Usage})";
                    return false;
            }
        }
        if (options.Boards.Count == 0)
        {
            error = $"missing --board CELLS (usage: {Usage})";
            return false;
        }
        error = null;
        return true;
    }

    private static bool TryReadDepth(string text, out int depth, out string error)
    {
        error = null;
        // A sign is allowed so that "-3" gets the range message; "5.0" or " 5" is not a whole
        // number here.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out depth))
            error = $"depth is not a whole number: \"{text}\"";
        else if (depth < MinDepth || depth > DropSearch.MaxDepth)
            error = $"depth outside {MinDepth}-{DropSearch.MaxDepth}: \"{text}\"";
        return error == null;
    }
}
