/*
 * Checks that random opening plies make otherwise identical games differ from seed to seed, yet
 * repeat for the same seed.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Levels;

public class MatchOpeningTests
{
    // Normal plays the same game from the same position whenever its tie-breaks draw the same numbers.
    private static LevelGameResult Play(int seed, int openingPlies) => MatchGame.Play(seed,
        new LevelSide(new ComputerPlayer(new AI(new Random(0)), ComputerLevel.Normal)),
        new LevelSide(new ComputerPlayer(new AI(new Random(0)), ComputerLevel.Normal)), openingPlies);

    [Fact]
    public void Random_openings_vary_the_games_by_seed_and_replay_them_for_the_same_seed()
    {
        // The result carries its seed, so it is set to 0 here; otherwise four identical games
        // would still count as distinct.
        var withoutOpening = Enumerable.Range(1, 4).Select(seed => Play(seed, 0) with { Seed = 0 }).Distinct().ToList();
        Assert.Single(withoutOpening);

        var opened = Enumerable.Range(1, 4).Select(seed => Play(seed, 6)).ToList();
        Assert.True(opened.Select(r => (r.Winner, r.Plies)).Distinct().Count() > 1, string.Join(", ", opened));
        Assert.Equal(opened[2], Play(3, 6));
    }
}
