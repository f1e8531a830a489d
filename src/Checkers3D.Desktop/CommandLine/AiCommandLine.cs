using System.CommandLine;
using System.Globalization;

using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// The <c>perft</c> and <c>analyze</c> subcommands: the computer player's generator and search run
/// from the command line, for players who analyse and for checking the engine from outside.
/// </summary>
public static class AiCommandLine
{
    /// <summary>The largest FEN file read: some twenty thousand positions.</summary>
    public const int FenFileSizeLimit = 1024 * 1024;

    private const int MinDepth = 1;
    private const int MaxDepth = 12;

    /// <summary>
    /// Runs the subcommand named by <paramref name="args"/>[0]; false, with nothing written, when it is
    /// neither "perft" nor "analyze". Bad input gives one line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        if (args == null || args.Length == 0 || (args[0] != "perft" && args[0] != "analyze"))
            return false;
        exitCode = CommandLineRunner.Run(new RootCommand { PerftCommand(), AnalyzeCommand() }, args, stdout, stderr);
        return true;
    }

    /// <summary>"perft": the leaves of the move tree for each depth up to N.</summary>
    public static Command PerftCommand()
    {
        var fen = FenOption("the position (default: the starting position)");
        fen.Validators.Add(result =>
        {
            if (result.Tokens.Count > 1)
                result.AddError($"perft takes one position, got a second --fen \"{result.Tokens[1].Value}\"");
        });
        var depth = DepthOption();
        var command = new Command("perft", "Count the leaves of the move tree for each depth up to N.") { fen, depth };
        command.SetAction(parse =>
        {
            var position = Positions(parse.GetValue(fen), null)[0];
            var counts = Perft.Counts(position.Board, position.SideToMove, parse.GetValue(depth));
            for (int d = 1; d <= counts.Length; d++)
                parse.InvocationConfiguration.Output.WriteLine($"perft({d}) = {counts[d - 1].ToString(CultureInfo.InvariantCulture)}");
        });
        return command;
    }

    /// <summary>"analyze": every root move with its backed-up value, then the move the computer would choose.</summary>
    public static Command AnalyzeCommand()
    {
        var fen = FenOption("a position; may be given several times (default: the starting position)");
        var fenFile = new Option<List<FenPosition>>("--fen-file")
        {
            Description = "positions, one FEN a line; blank lines and lines starting with # are skipped",
            HelpName = "FILE",
            CustomParser = result => ReadFenFile(result, result.Tokens[0].Value),
        };
        var depth = DepthOption(required: false);
        var literal = new Option<bool>("--literal") { Description = "use the plain full-width search, to compare" };
        var level = LevelOption("--level", "instead of --depth: only the move the computer would play at this level");
        var time = TimeOption();
        var command = new Command("analyze", "Print each root move with its value and the move the computer would choose.")
        {
            fen, fenFile, depth, literal, level, time, WindowCommand.DataDir,
        };
        command.Validators.Add(result =>
        {
            bool byDepth = result.GetResult(depth) != null, byLevel = result.GetResult(level) != null;
            if (byDepth == byLevel)
                result.AddError(byDepth ? "give --depth or --level, not both" : "missing --depth N or --level LEVEL");
        });
        command.SetAction(parse =>
        {
            var positions = Positions(parse.GetValue(fen), parse.GetValue(fenFile));
            var output = parse.InvocationConfiguration.Output;
            var endgames = EndgameFolder.Load(parse.GetValue(WindowCommand.DataDir), parse.InvocationConfiguration.Error);
            if (parse.GetResult(level) != null)
                AnalyzeAtLevel(positions, parse.GetValue(level), parse.GetValue(time), endgames, output);
            else
                Analyze(positions, parse.GetValue(depth), parse.GetValue(literal), endgames, output);
        });
        return command;
    }

    private static Option<List<FenPosition>> FenOption(string description) => new("--fen")
    {
        Description = description + "; PDN-style, e.g. W:Wa1,c1,Ke3:Bb8,Kd6",
        HelpName = "FEN",
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = result =>
        {
            var positions = new List<FenPosition>();
            foreach (var token in result.Tokens)
            {
                if (!Fen.TryParse(token.Value, out var position, out string? error))
                {
                    result.AddError(error);
                    return null;
                }
                positions.Add(position);
            }
            return positions;
        },
    };

    /// <summary>A computer level by name, easy, normal or strong.</summary>
    public static Option<ComputerLevel> LevelOption(string name, string description) => new(name)
    {
        Description = description + ": easy, normal or strong",
        HelpName = "LEVEL",
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            if (!ComputerLevels.TryParse(text, out var level))
                result.AddError($"level is not easy, normal or strong: \"{text}\"");
            return level;
        },
    };

    /// <summary>Strong's thinking time a move, and that of whatever else <paramref name="thinker"/> names.</summary>
    public static Option<int> TimeOption(string thinker = "Strong's") =>
        new WholeNumberOption("--time", "MS", $"{thinker} time a move in milliseconds (default {ComputerLevels.DefaultStrongMilliseconds})", 1, int.MaxValue,
            text => $"time is not a positive whole number of milliseconds: \"{text}\"")
        .ToOption(ComputerLevels.DefaultStrongMilliseconds);

    private static Option<int> DepthOption(bool required = true) =>
        WholeNumberOption.Depth(MinDepth, MaxDepth, $"plies to search, {MinDepth} to {MaxDepth}").ToOption(required: required);

    private static List<FenPosition> Positions(List<FenPosition>? given, List<FenPosition>? fromFile)
    {
        var positions = (given ?? []).Concat(fromFile ?? []).ToList();
        if (positions.Count == 0) positions.Add(Fen.StartPosition());
        return positions;
    }

    // One FEN a line; blank lines and lines starting with '#' are skipped.
    private static List<FenPosition>? ReadFenFile(System.CommandLine.Parsing.ArgumentResult result, string path)
    {
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllText(path, FenFileSizeLimit).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result.AddError($"cannot read FEN file \"{path}\": {e.Message}");
            return null;
        }
        var positions = new List<FenPosition>();
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (!Fen.TryParse(line, out var position, out string? error))
            {
                result.AddError($"{error} (file \"{path}\", line {n + 1})");
                return null;
            }
            positions.Add(position);
        }
        if (positions.Count == 0)
            result.AddError($"FEN file \"{path}\" holds no position");
        return positions;
    }

    private static void AnalyzeAtLevel(List<FenPosition> positions, ComputerLevel level, int milliseconds, EndgameDatabase? endgames, TextWriter stdout)
    {
        var computer = new ComputerPlayer(new AI(), level, milliseconds, endgames);
        foreach (var position in positions)
        {
            if (positions.Count > 1)
                stdout.WriteLine($"position {Fen.Format(position.Board, position.SideToMove)}");
            WriteSolved(position, endgames, stdout);
            computer.Prepare(BoardPosition.ToGrid(position.Board), position.SideToMove);
            computer.Search();
            var best = computer.Choose();
            stdout.WriteLine($"best {(best == null ? "none" : MoveNotation.Format(best.i_moves))}");
        }
    }

    // A position the endgame database holds is told by its solved outcome: "endgame win in 7", "endgame draw".
    private static void WriteSolved(FenPosition position, EndgameDatabase? endgames, TextWriter stdout)
    {
        if (endgames != null && endgames.TryProbe(BitBoard.FromPadded(position.Board), position.SideToMove == "White", out var solved))
            stdout.WriteLine($"endgame {solved}");
    }

    // Some ten root moves a position: a batch of this many gives every core dozens of searches to share out, so that
    // few cores wait idle for the batch's last one (16 left them waiting a third longer), and a long file's answers
    // still come batch by batch.
    internal const int PositionsSearchedTogether = 64;

    private static void Analyze(List<FenPosition> positions, int depth, bool literal, EndgameDatabase? endgames, TextWriter stdout)
    {
        var ai = new AI();
        if (literal)
        {
            foreach (var position in positions)
            {
                var moves = ai.ValueRootMovesLiteral(position.Board, position.SideToMove, depth);
                var best = ai.ControlAiLiteral(BoardPosition.ToGrid(position.Board), position.SideToMove, depth);
                WriteAnalysis(position, moves, best, endgames, stdout);
            }
            return;
        }
        foreach (var batch in positions.Chunk(PositionsSearchedTogether))
        {
            var valued = ai.ValueRootMovesOfEach([.. batch.Select(p => (p.Board, p.SideToMove))], depth);
            // The batch's lines in one write: the console writes every line through at once otherwise. Each choice
            // is drawn from the values just found, as the computer player draws it after its search.
            var text = new StringWriter(CultureInfo.InvariantCulture);
            for (int i = 0; i < batch.Length; i++)
                WriteAnalysis(batch[i], valued[i], ai.ChooseStepsOf(valued[i], batch[i].SideToMove, depth), endgames, text);
            stdout.Write(text.ToString());
        }
    }

    private static void WriteAnalysis(FenPosition position, List<State>? moves, List<Vec2>? best, EndgameDatabase? endgames, TextWriter stdout)
    {
        stdout.WriteLine($"position {Fen.Format(position.Board, position.SideToMove)}");
        WriteSolved(position, endgames, stdout);
        foreach (var move in moves ?? [])
            stdout.WriteLine($"{MoveNotation.Format(move.i_moves)} {move.GetValue().ToString(CultureInfo.InvariantCulture)}");
        stdout.WriteLine($"best {(best == null ? "none" : MoveNotation.FormatSteps(best))}");
    }
}
