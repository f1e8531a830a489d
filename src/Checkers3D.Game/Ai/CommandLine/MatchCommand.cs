/*
 * Builds the "match" subcommand and formats its result line. Create declares the options, whose
 * parsers report bad text as parse errors, and attaches an action that copies the parsed values
 * into a LevelMatch, plays the games and prints what Score makes of the results. The action runs
 * only once parsing has succeeded.
 */
using System.CommandLine;
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>"match": headless games between two computer levels and the score, so anyone can check the levels' strength.</summary>
public static class MatchCommand
{
    public static Command Create()
    {
        var white = AiCommandLine.LevelOption("--white", "White's level");
        var black = AiCommandLine.LevelOption("--black", "Black's level");
        white.Required = black.Required = true;
        var games = new Option<int>("--games")
        {
            Description = "how many games to play",
            HelpName = "N",
            Required = true,
            CustomParser = result => PositiveNumber(result, "games"),
        };
        var seed = new Option<int>("--seed")
        {
            Description = "seed of the first game; game n is seeded by S + n (default 1)",
            HelpName = "S",
            DefaultValueFactory = _ => 1,
            CustomParser = result =>
            {
                string text = result.Tokens[0].Value;
                // Zero and negative seeds pass, while spaces, separators and values beyond int are
                // refused; the 0 then returned goes unused, since the error stops the action.
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                    result.AddError($"seed is not a whole number: \"{text}\"");
                return value;
            },
        };
        var time = AiCommandLine.TimeOption();
        var command = new Command("match", "Play headless games between two computer levels and print the score.") { white, black, games, seed, time };
        command.SetAction(parse =>
        {
            var match = new LevelMatch { White = parse.GetValue(white), Black = parse.GetValue(black), StrongMilliseconds = parse.GetValue(time) };
            var results = match.Play(parse.GetValue(games), parse.GetValue(seed));
            // Writing to the invocation's configured output, not Console directly, lets a caller
            // capture the score.
            parse.InvocationConfiguration.Output.WriteLine(Score(match, results));
        });
        return command;
    }

    /// <summary>"White Strong 7.5 - Black Normal 2.5 (wins 6, draws 3, losses 1; 10 games)", White's wins first.</summary>
    public static string Score(LevelMatch match, IReadOnlyList<LevelGameResult> results)
    {
        // Each game shares one point, so Black's total is the game count minus White's: 10 - 7.5 =
        // 2.5.
        double whitePoints = results.Sum(r => r.WhitePoints);
        // Winner is 1 for White and 0 for a draw; whatever remains counts as a Black win.
        int wins = results.Count(r => r.Winner == 1), draws = results.Count(r => r.Winner == 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"White {ComputerLevels.Name(match.White)} {whitePoints:0.#} - Black {ComputerLevels.Name(match.Black)} {results.Count - whitePoints:0.#} "
            + $"(White wins {wins}, draws {draws}, Black wins {results.Count - wins - draws}; {results.Count} games)");
    }

    private static int PositiveNumber(System.CommandLine.Parsing.ArgumentResult result, string what)
    {
        string text = result.Tokens[0].Value;
        // NumberStyles.None takes digits alone, so "+5" and "-5" fail to parse; "0" parses and is
        // caught by the range check.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            result.AddError($"{what} is not a positive whole number: \"{text}\"");
        return value;
    }
}
