/*
 * Checks the order in which the tournament goes through its depth pairs. BeginGame counts one load
 * in the settings and returns its depths, GameNumber turns a pair and its load count into a
 * running number, and the headless Plan must list the same games.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public sealed class DepthScheduleTests
{
    [Fact]
    public void Twenty_five_loads_a_pair_white_within_black_then_nothing_at_black_depth_8()
    {
        var settings = SettingsStore.InMemory(new Log());
        // ToList runs the loads once, in order; each call changes the settings, so a lazy sequence
        // would count them again on every reading.
        var loads = Enumerable.Range(0, DepthSchedule.TotalGames + 3).Select(_ => DepthSchedule.BeginGame(settings)).ToList();

        var expected = from black in Enumerable.Range(3, 5)
                       from white in Enumerable.Range(3, 5)
                       from game in Enumerable.Range(0, 25)
                       select (white, black);
        Assert.Equal(expected, loads.Take(DepthSchedule.TotalGames));
        Assert.Equal((3, 3), loads[24]);
        Assert.Equal((4, 3), loads[25]);
        Assert.All(loads.Skip(DepthSchedule.TotalGames), l => Assert.Equal(8, l.Black));
    }

    /// <summary>
    /// White 3, Black 4, load 25: the five pairs at Black 3 took 125 games, and 125 + 25 = 150.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 1)]
    [InlineData(4, 3, 1, 26)]
    [InlineData(3, 4, 25, 150)]
    [InlineData(7, 7, 25, 625)]
    public void A_game_s_number_counts_the_pairs_before_it(int white, int black, int loads, int number)
    {
        Assert.Equal(number, DepthSchedule.GameNumber(white, black, loads));
    }

    [Fact]
    public void A_headless_plan_ends_with_the_schedule_and_is_empty_after_it()
    {
        var settings = SettingsStore.InMemory(new Log());
        var tournament = new HeadlessTournament(settings, new ResultsFile(Path.Combine(Path.GetTempPath(), "unused.csv")));

        var plan = tournament.Plan();
        Assert.Equal(DepthSchedule.TotalGames, plan.Count);
        Assert.Equal(Enumerable.Range(1, DepthSchedule.TotalGames), plan.Select(g => g.Number));

        plan[^1].After.WriteTo(settings);
        Assert.Empty(tournament.Plan());
    }
}
