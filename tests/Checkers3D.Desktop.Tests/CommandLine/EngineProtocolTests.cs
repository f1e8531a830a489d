/*
 * Tests the engine protocol from both ends. The first tests drive the built game through
 * EngineClient, which sends lines to a real process and reads its answers in order, so each test
 * must consume one reply before it can judge the next. The later ones run the match command in
 * process, where the program under test is the driver and the engine is the built game or a small
 * shell script that breaks the rules.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

public sealed partial class EngineProtocolTests
{
    /// <summary>
    /// Group 1 is the depth, 2 the score and 5 the first move of the line of play. A capture of
    /// several pieces is one move, so h8xd4xg1 lands whole in group 5.
    /// </summary>
    [GeneratedRegex(@"^info depth (\d+) score (-?[\d.]+) nodes (\d+) time (\d+) pv ([a-h][1-8]([-x][a-h][1-8])+)( [a-h][1-8]([-x][a-h][1-8])+)*$")]
    private static partial Regex InfoLine();

    /// <summary>
    /// Lines that do not fit the pattern stay in the list as failed matches, so that a caller can
    /// assert on Success instead of silently losing them.
    /// </summary>
    private static List<Match> Infos(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith("info depth", StringComparison.Ordinal)).Select(l => InfoLine().Match(l)).ToList();

    [Fact]
    public void A_driver_identifies_the_engine_sets_positions_thinks_by_depth_and_by_time_and_quits()
    {
        using var engine = new EngineClient();
        engine.Send("identify");
        var identity = engine.Until("identified");
        Assert.Contains("id name checkers3d", identity);
        Assert.Contains(identity, l => l.StartsWith("id version ", StringComparison.Ordinal));
        Assert.Contains("option name threads type spin default 1 min 1 max 256", identity);
        Assert.Contains("option name hash type spin default 16 min 1 max 1024", identity);

        engine.Send("setoption threads 4");
        Assert.Equal("info string threads 4", engine.Next());

        // The Black king jumps f6 to d4 and then f2 to g1, which leaves White without a piece; the
        // last info line must score that 999.
        engine.Send("position fen B:Wf6,f2:BKh8");
        engine.Send("go depth 6");
        var byDepth = engine.Until("bestmove");
        Assert.Equal("bestmove h8xd4xg1", byDepth[^1]);
        Assert.Equal("999", Infos(byDepth)[^1].Groups[2].Value);

        // A driver answers bestmove at once, as match does: the engine is idle from that line on.
        for (int n = 0; n < 200; n++)
        {
            engine.Send("position start");
            engine.Send("isready");
            // Next, not Until: had the engine still counted itself as thinking, its error about
            // the position line would arrive here in place of readyok.
            Assert.Equal("readyok", engine.Next());
            engine.Send("go movetime 5");
            engine.Until("bestmove");
        }
        engine.Send("position start");
        engine.Send("go movetime 100");
        var byTime = engine.Until("bestmove");
        var infos = Infos(byTime);
        Assert.All(infos, info => Assert.True(info.Success, info.Value));
        // Depths must run 1, 2, 3 without a gap or repeat; the check after it asks for at least
        // two, since a single one would prove little.
        Assert.Equal(Enumerable.Range(1, infos.Count), infos.Select(i => int.Parse(i.Groups[1].Value)));
        Assert.True(infos.Count >= 2, string.Join('\n', byTime));
        Assert.Equal("bestmove " + infos[^1].Groups[5].Value, byTime[^1]);

        engine.Send("quit");
        Assert.Equal(0, engine.WaitForExit());
    }

    [Fact]
    public void The_engine_answers_while_it_thinks_and_stops_at_once_with_a_move()
    {
        using var engine = new EngineClient();
        // No position is sent first, so the engine must begin with one of its own.
        engine.Send("go");
        // A search without a limit runs for hours: what follows is only answered if the read loop stays free.
        Assert.StartsWith("info depth 1 ", engine.Next());
        engine.Send("isready");
        var thinking = engine.Until("readyok");
        Assert.DoesNotContain(thinking, l => l.StartsWith("bestmove", StringComparison.Ordinal));
        engine.Send("position start");
        // Until passes over the info lines that the running search keeps sending before the error
        // arrives.
        Assert.Contains("error still thinking: send stop first", engine.Until("error"));
        engine.Send("stop");
        var stopped = engine.Until("bestmove");
        Assert.Matches(@"^bestmove [a-h][1-8]-[a-h][1-8]$", stopped[^1]);
        engine.Send("go");
        Assert.StartsWith("info depth 1 ", engine.Next());
        // Sent in mid-search, without a stop: quit alone must end the search and the process with
        // code 0.
        engine.Send("quit");
        Assert.Equal(0, engine.WaitForExit());
    }

    [Fact]
    public void A_bad_line_is_answered_with_one_error_line_and_the_engine_goes_on()
    {
        // Covers an unknown command, limits that are zero, negative or not numbers, unknown or
        // incomplete options, and positions that are missing, on a light square (a2) or
        // unreadable.
        string[] bad =
        [
            "castle e1-g1", "go depth 0", "go depth many", "go movetime -5", "go nodes 100", "setoption hash 0",
            "setoption colour blue", "setoption threads", "position", "position fen W:Wa2:Bb8", "position fen W:Wzz",
        ];
        using var engine = new EngineClient();
        foreach (string line in bad)
        {
            engine.Send(line);
            Assert.StartsWith("error ", engine.Next());
        }
        // The position was left as it was: the starting one, where White opens with one of seven steps.
        engine.Send("go depth 1");
        Assert.Matches(@"^bestmove [aceg]3-[a-h]4$", engine.Until("bestmove")[^1]);
        engine.Send("isready");
        Assert.Equal("readyok", engine.Next());
    }

    private static (int Code, string Out, string Err) Match(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        int code = CommandLineRunner.Run(new RootCommand { MatchCommand.Create() }, ["match", .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_match_plays_the_built_engine_against_a_level_to_the_end()
    {
        // The path is quoted because the whole engine command is one string that match has to
        // split itself.
        var (code, output, error) = Match("--white-engine", $"dotnet \"{EngineClient.BuiltGame}\" engine", "--black", "normal", "--games", "2", "--time", "20");
        Assert.Equal((0, ""), (code, error));
        // The result depends on play under a time limit, so the form of the line is fixed but not
        // the scores.
        Assert.Matches(@"^White checkers3d \S+ [\d.]+ - Black Normal [\d.]+ \(White wins \d, draws \d, Black wins \d; 2 games\)\n$", output);
    }

    [Fact]
    public void Adjudicating_without_an_endgame_database_is_refused_naming_the_folder_to_build_it_in()
    {
        using var folder = new TestFolder();
        var (code, output, error) = Match("--white-engine", "sh -c 'exit 0'", "--black", "easy", "--games", "1", "--adjudicate", "--data-dir", folder.Root);
        Assert.Equal((CommandLineRunner.BadInput, ""), (code, output));
        Assert.Contains($"--adjudicate needs an endgame database in {Path.Combine(folder.Root, "endgames")}: build one with checkers3d egdb build", error);
    }

    [Theory]
    [InlineData("echo 'bestmove a1-a2'", "played an illegal move \"a1-a2\"")]
    [InlineData("echo 'error no thanks'", "answered \"error no thanks\"")]
    [InlineData("exit 3", "ended with exit code 3")]
    public void A_side_that_breaks_the_protocol_loses_each_game_in_one_line(string onGo, string why)
    {
        using var folder = new TestFolder();
        // The script answers identify and quit properly, so the handshake succeeds and the only
        // breach is its answer to go. With the $$ prefix only the doubled braces are filled in.
        File.WriteAllText(folder.In("engine.sh"), $$"""
            while read line; do
              case "$line" in
                identify) echo 'id name rogue'; echo identified ;;
                go*) {{onGo}} ;;
                quit) exit 0 ;;
              esac
            done
            """);
        var (code, output, _) = Match("--white", "easy", "--black-engine", $"sh {folder.In("engine.sh")}", "--games", "2");
        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        // The rogue engine plays Black and fails at its first go, so the position named has Black
        // to move. The second game must be lost in the same way, even after the engine process
        // ended in the first.
        for (int game = 1; game <= 2; game++)
            Assert.Matches($@"^game {game}: Black \(rogue\) {Regex.Escape(why)} in B:\S+: White wins$", lines[game - 1]);
        Assert.Equal("White Easy 2 - Black rogue 0 (White wins 2, draws 0, Black wins 0; 2 games)", lines[2]);
    }
}
