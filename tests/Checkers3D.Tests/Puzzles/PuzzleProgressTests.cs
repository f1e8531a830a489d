using Checkers3D.Game;

namespace Checkers3D.Tests.Puzzles;

/// <summary>"Next puzzle" by the chosen difficulty, over a row of puzzles known only by the plies of their proofs.</summary>
public class PuzzleProgressTests
{
    // Places 0 to 6: Easy, Medium, Hard, Medium, Easy, Hard, Medium.
    private static readonly int[] Plies = [3, 5, 9, 7, 3, 11, 5];

    private static readonly Puzzle[] Row = Plies.Select(plies => new Puzzle("W:Wc3:Bh8", ["c3-d4"], plies, PuzzleGoal.Material)).ToArray();

    [Theory]
    [InlineData("", 0, "", 1)]
    [InlineData("Easy", 0, "", 4)]
    [InlineData("Medium", 3, "", 6)]
    // Round past the last place.
    [InlineData("Medium", 6, "", 1)]
    [InlineData("Hard", 2, "", 5)]
    // The solved ones are passed by.
    [InlineData("Medium", 0, "1,3", 6)]
    [InlineData("", 0, "1,2,3", 4)]
    // Every one of the difficulty solved: the next of it all the same, for practice.
    [InlineData("Hard", 2, "2,5", 5)]
    [InlineData("Easy", 0, "0,4", 4)]
    // The one on the board is the only one of its difficulty left unsolved: it comes again.
    [InlineData("Hard", 2, "5", 2)]
    // A stored choice the game does not know takes every puzzle.
    [InlineData("Impossible", 0, "", 1)]
    public void Next_takes_the_next_unsolved_puzzle_of_the_chosen_difficulty(string chosen, int number, string solved, int next)
    {
        var settings = SettingsStore.InMemory(new Log());
        settings.SetString(SettingsKeys.PuzzleDifficulty, chosen);
        settings.SetInt(SettingsKeys.PuzzleNumber, number);
        settings.SetString(SettingsKeys.PuzzlesSolved, solved);
        var progress = new PuzzleProgress(settings, Row);

        progress.Next();

        Assert.Equal(next, progress.Number);
    }

    [Theory]
    [InlineData(PuzzleDifficulty.Medium, 0, true, 1)]
    [InlineData(PuzzleDifficulty.Easy, 0, false, 0)]
    [InlineData(PuzzleDifficulty.All, 2, false, 2)]
    [InlineData(PuzzleDifficulty.Hard, 3, true, 5)]
    public void Choosing_a_difficulty_keeps_a_puzzle_of_it_and_gives_up_one_of_another(PuzzleDifficulty chosen, int number, bool moved, int after)
    {
        var settings = SettingsStore.InMemory(new Log());
        settings.SetInt(SettingsKeys.PuzzleNumber, number);
        var progress = new PuzzleProgress(settings, Row);

        Assert.Equal(moved, progress.Choose(chosen));

        Assert.Equal((after, chosen), (progress.Number, progress.Chosen));
        Assert.Equal(chosen.ToString(), settings.GetString(SettingsKeys.PuzzleDifficulty));
    }
}
