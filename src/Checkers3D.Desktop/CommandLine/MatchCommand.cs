using System.CommandLine;
using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"match": headless games between two computer levels and the score, so anyone can check the levels' strength.</summary>
public static class MatchCommand
{
    // Each game's result is kept until the score is printed; a million is hours of play even at the Easy level.
    public const int MaxGames = 1_000_000;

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
            CustomParser = result => PositiveNumber(result, "games", MaxGames),
        };
        var seed = new Option<int>("--seed")
        {
            Description = "seed of the first game; game n is seeded by S + n (default 1)",
            HelpName = "S",
            DefaultValueFactory = _ => 1,
            CustomParser = result =>
            {
                string text = result.Tokens[0].Value;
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
            parse.InvocationConfiguration.Output.WriteLine(match.Describe(results));
        });
        return command;
    }

    private static int PositiveNumber(System.CommandLine.Parsing.ArgumentResult result, string what, int maximum)
    {
        string text = result.Tokens[0].Value;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            result.AddError($"{what} is not a positive whole number: \"{text}\"");
        else if (value > maximum)
            result.AddError($"{what} must be at most {maximum}, got \"{text}\"");
        return value;
    }
}
