/*
 * Parses command lines with the full command tree and looks only at the parse result, so no
 * command is run. Refusals are checked by their message, and accepted numbers are read back by
 * option name.
 */
using Checkers3D.Desktop.CommandLine;

namespace Checkers3D.Desktop.Tests;

/// <summary>Every whole-number option of the command line refuses what is no number, or out of its range, in its own words.</summary>
public sealed class WholeNumberOptionTests
{
    /// <summary>
    /// Several values sit just past a limit: 13 for perft's 1 to 12, 10 for suggest-drop's 1 to 9,
    /// 1000001 for the games of a match. The seed 99999999999 is made of digits only but does not
    /// fit an int. 9e3 and 1.5 are numbers in other notations, and are refused like words.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive number, got \"0\"")]
    [InlineData("--frames ten", "--frames needs a positive number, got \"ten\"")]
    [InlineData("--scene -1", "--scene needs a scene number, got \"-1\"")]
    [InlineData("--benchmark-frames 1.5", "--benchmark-frames needs a positive number, got \"1.5\"")]
    [InlineData("--host --port 0", "--port needs a port number (1 to 65535), got \"0\"")]
    [InlineData("--host --port 9e3", "--port needs a port number (1 to 65535), got \"9e3\"")]
    [InlineData("aivsai --games -2", "--games needs a positive number, got \"-2\"")]
    [InlineData("aivsai --seed 99999999999", "--seed needs a whole number, got \"99999999999\"")]
    [InlineData("perft --depth 13", "depth outside 1-12: \"13\"")]
    [InlineData("analyze --level strong --time 0", "time is not a positive whole number of milliseconds: \"0\"")]
    [InlineData("analyze --level strong --time soon", "time is not a positive whole number of milliseconds: \"soon\"")]
    [InlineData("match --white easy --black easy --games -1", "games is not a positive whole number: \"-1\"")]
    [InlineData("match --white easy --black easy --games 1000001", "games must be at most 1000000, got \"1000001\"")]
    [InlineData("match --white easy --black easy --games 2 --seed one", "seed is not a whole number: \"one\"")]
    [InlineData("suggest-drop --board x --depth 10", "depth outside 1-9: \"10\"")]
    public void A_bad_whole_number_is_refused_in_the_options_words(string commandLine, string problem)
    {
        var parse = CheckersCommandLine.Build().Parse(commandLine.Split(' '));
        // Contains works on a sequence here, so one error must equal the expected text in full,
        // not merely include it. Other errors on the same line do not matter.
        Assert.Contains(problem, parse.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// 65535 is the highest port allowed, and a seed may be negative although a count of games may
    /// not.
    /// </summary>
    [Theory]
    [InlineData("--frames 7", "--frames", 7)]
    [InlineData("--host --port 65535", "--port", 65535)]
    [InlineData("aivsai --seed -3", "--seed", -3)]
    public void A_good_whole_number_reads_as_itself(string commandLine, string option, int value)
    {
        var parse = CheckersCommandLine.Build().Parse(commandLine.Split(' '));
        Assert.Empty(parse.Errors);
        Assert.Equal(value, parse.GetValue<int?>(option));
    }
}
