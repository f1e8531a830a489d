/*
 * Plays a series of games without a window and prints the score. Create declares the options, and
 * its validator makes sure that each side is given either as a level or as an engine command. The
 * action then takes one of two paths: with no engine the whole series goes to LevelMatch,
 * otherwise PlayWithEngines starts the processes, plays game by game through MatchGame and gathers
 * the results for one final description. Engine processes belong to PlayWithEngines, which
 * disposes them however the series ends.
 */
using System.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// "match": headless games between two sides and the score, so anyone can check the levels' strength; a side may
/// also be another program speaking the engine protocol, such as another build of the game.
/// </summary>
public static class MatchCommand
{
    // Each game's result is kept until the score is printed; a million is hours of play even at the Easy level.
    public const int MaxGames = 1_000_000;

    public static Command Create()
    {
        var white = AiCommandLine.LevelOption("--white", "White's level");
        var black = AiCommandLine.LevelOption("--black", "Black's level");
        var whiteEngine = EngineOption("--white-engine", "White");
        var blackEngine = EngineOption("--black-engine", "Black");
        // Bad values take two routes: 0 parses but is below 1 and is told as not positive, while
        // 1000001 is told the maximum. A number too big for an int, such as 3000000000, fails to
        // parse and gets the first message.
        var games = new WholeNumberOption("--games", "N", "how many games to play", 1, MaxGames,
            text => $"games is not a positive whole number: \"{text}\"",
            (text, value) => value < 1 ? $"games is not a positive whole number: \"{text}\"" : $"games must be at most {MaxGames}, got \"{text}\"")
            .ToOption(required: true);
        var seed = new WholeNumberOption("--seed", "S", "seed of the first game; game n is seeded by S + n (default 1)", int.MinValue, int.MaxValue,
            text => $"seed is not a whole number: \"{text}\"").ToOption(absent: 1);
        var time = AiCommandLine.TimeOption("Strong's and the engines'");
        var openingPlies = new WholeNumberOption("--opening-plies", "K", "engine games open with K random moves drawn from the game's seed (default 0)", 0, MatchGame.MaxPlies,
            text => $"opening plies is not a whole number from 0 to {MatchGame.MaxPlies}: \"{text}\"").ToOption(absent: 0);
        var adjudicate = new Option<bool>("--adjudicate")
        {
            Description = "end engine games at the first position the endgame database in the data folder holds, with its solved outcome; "
                + "only where both engines play by that database, whose result this then is",
        };
        var command = new Command("match", "Play headless games between two computer levels or engines and print the score.")
        {
            white, black, whiteEngine, blackEngine, games, seed, time, openingPlies, adjudicate, WindowCommand.DataDir,
        };
        // The two options of a side cannot be marked required, since either one will do, so the
        // rule of exactly one per side is checked here.
        command.Validators.Add(result =>
        {
            foreach (var (level, engine, side) in new[] { (white, whiteEngine, "White"), (black, blackEngine, "Black") })
            {
                // Equal flags are the bad cases: both true means level and engine were given
                // together, both false means the side has no player. White and Black are checked
                // separately, so one command line can get an error for each.
                bool byLevel = result.GetResult(level) != null, byEngine = result.GetResult(engine) != null;
                if (byLevel == byEngine)
                    result.AddError(byLevel ? $"give {level.Name} or {engine.Name}, not both" : $"missing {level.Name} LEVEL or {engine.Name} CMD for {side}");
            }
        });
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            // For a side played by an engine no level was given, so its entry here is only the
            // type's default and is not used to build a player.
            var levels = (White: parse.GetValue(white), Black: parse.GetValue(black));
            var engines = (White: parse.GetValue(whiteEngine), Black: parse.GetValue(blackEngine));
            // Games between two levels need no processes. This path does not read --opening-plies
            // or --adjudicate, which concern engine games.
            if (engines.White == null && engines.Black == null)
            {
                var match = new LevelMatch { White = levels.White, Black = levels.Black, StrongMilliseconds = parse.GetValue(time) };
                output.WriteLine(match.Describe(match.Play(parse.GetValue(games), parse.GetValue(seed))));
                return 0;
            }
            var error = parse.InvocationConfiguration.Error;
            EndgameDatabase? adjudicator = null;
            // The database is loaded only when --adjudicate is given. If that gives null, the
            // command stops here, before an engine process has been started.
            if (parse.GetValue(adjudicate) && (adjudicator = EndgameFolder.Load(parse.GetValue(WindowCommand.DataDir), error)) == null)
            {
                error.WriteLine($"checkers3d match: --adjudicate needs an endgame database in {EndgameFolder.Of(parse.GetValue(WindowCommand.DataDir))}: build one with checkers3d egdb build");
                return CommandLineRunner.BadInput;
            }
            return PlayWithEngines(levels, engines,
                new EngineMatchPlan(parse.GetValue(games), parse.GetValue(seed), parse.GetValue(time), parse.GetValue(openingPlies), adjudicator), output, error);
        });
        return command;
    }

    private static Option<string> EngineOption(string name, string side) => CommandLineRunner.RefusingEmpty(new Option<string>(name)
    {
        Description = $"instead of a level: a program speaking the engine protocol plays {side}, e.g. \"./checkers3d engine\"",
        HelpName = "CMD",
    });

    // One game after another: an engine is one process that thinks on its own, kept from game to game.
    private sealed record EngineMatchPlan(int Games, int Seed, int Milliseconds, int OpeningPlies, EndgameDatabase? Adjudicator);

    /// <summary>
    /// Plays the series when at least one side is an engine. A null command means that the level of
    /// the same side plays instead. Forfeited games count as results, so the exit code is 0 once
    /// the series has been played through.
    /// </summary>
    private static int PlayWithEngines((ComputerLevel White, ComputerLevel Black) levels, (string? White, string? Black) commands,
        EngineMatchPlan plan, TextWriter output, TextWriter error)
    {
        var (games, seed, milliseconds, openingPlies, adjudicator) = plan;
        // Declared outside the try so that the finally block can reach them: when White's engine
        // starts and Black's does not, White's process is still disposed.
        EngineProcess? white = null, black = null;
        try
        {
            if (!TryStart(commands.White, "White", milliseconds, error, out white) || !TryStart(commands.Black, "Black", milliseconds, error, out black))
                return CommandLineRunner.BadInput;
            var results = new List<LevelGameResult>();
            for (int n = 0; n < games; n++)
            {
                // Both levels draw from the one seeded source, as in a match between levels.
                var random = new Random(seed + n);
                // A level gets a fresh player for each game, built on that game's random source,
                // while an engine process is reused. With seed 5 the third game has n = 2 and is
                // seeded by 7.
                IMatchSide whiteSide = (IMatchSide?)white ?? new LevelSide(new ComputerPlayer(new AI(random), levels.White, milliseconds));
                IMatchSide blackSide = (IMatchSide?)black ?? new LevelSide(new ComputerPlayer(new AI(random), levels.Black, milliseconds));
                var result = MatchGame.Play(seed + n, whiteSide, blackSide, openingPlies, adjudicator);
                results.Add(result);
                if (result.Forfeit == null)
                    continue;
                // The forfeiting side is the loser, so the engine restarted is the one opposite
                // the winner: Winner 1 is White, and Black's process starts anew for the next
                // game. If the loser is a level, its process is null and nothing is restarted.
                output.WriteLine($"game {n + 1}: {result.Forfeit}: {(result.Winner == 1 ? "White" : "Black")} wins");
                (result.Winner == 1 ? black : white)?.Restart();
            }
            // The score names an engine by its process's Name and a level by its level name.
            output.WriteLine(MatchGame.Describe(white?.Name ?? ComputerLevels.Name(levels.White), black?.Name ?? ComputerLevels.Name(levels.Black), results));
            return 0;
        }
        finally
        {
            white?.Dispose();
            black?.Dispose();
        }
    }

    /// <summary>
    /// Returns true with a null engine when there is no command, which tells the caller that a
    /// level plays this side. False means only that a start was tried and failed, and the reason
    /// has then been written to the error writer.
    /// </summary>
    private static bool TryStart(string? command, string side, int milliseconds, TextWriter error, out EngineProcess? engine)
    {
        engine = null;
        if (command == null)
            return true;
        engine = EngineProcess.Start(command, milliseconds, out string? failure);
        if (engine == null)
            error.WriteLine($"checkers3d match: {side}'s engine: {failure}");
        return engine != null;
    }
}
