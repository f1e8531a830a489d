/*
 * Checks that result lines are parsed, that bad ones are reported and that games are totalled for
 * each pair of players.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public sealed class ResultsSheetTests
{
    [Fact]
    public void Games_are_summed_by_pair_and_bad_lines_are_named_by_number()
    {
        var sheet = ResultsSheet.Parse([
            ResultsFile.Header,
            ";3;3;1;0;40;0",
            ";3;3;0;1;0;60",
            ";3;3;0;0;0;0",
            "3;3;1;0;40;0",
            ";4;3;1;0;x;0",
            ";4;3;1;1;10;0",
            ";4;3;1;0;20;0",
        ]);

        Assert.Equal([5, 6, 7], sheet.Malformed.Select(m => m.LineNumber));
        var pairs = sheet.ByPair();
        Assert.Equal(new PairResults(3, 3, 3, 1, 1, 1, 50), pairs[0]);
        Assert.Equal(0.5, pairs[0].WhiteScore);
        Assert.Equal(new PairResults(4, 3, 1, 1, 0, 0, 20), pairs[1]);
    }

    [Fact]
    public void A_game_s_line_is_a_semicolon_then_six_numbers()
    {
        Assert.Equal(";3;4;1;0;57;0", new GameResult(3, 4, 1, 0, 57, 0).ToLine());
    }
}
