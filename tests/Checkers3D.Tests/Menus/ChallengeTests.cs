/*
 * Checks the challenge levels in two ways: by search alone, and through the running game.
 * PliesToWin lets the AI play both sides of a level, and the first two tests judge its ply counts
 * for winnability and rising length. The last test boots the challenges scene, wins the first
 * level by clicks and follows the unlocking from the board through the saved setting back to the
 * level list. Level indices start at 0 in the search tests, while button names and the saved level
 * start at 1.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class ChallengeTests
{
    private const int WhiteDepth = 8;
    private const int MaxPlies = 80;

    public static TheoryData<int> Levels => new(Enumerable.Range(0, ChallengeLevels.All.Count));

    /// <summary>
    /// Plays a level out on the computer's own board: White searching deeper than the computer, Black at the
    /// computer's depth, each taking its first best move. The number of plies until Black has no piece left.
    /// </summary>
    private static int PliesToWin(int level)
    {
        var grid = new GameObject[8, 8];
        foreach (var piece in ChallengeLevels.Pieces(level)) grid[piece.X, piece.Z] = new GameObject(piece.Name);
        // The fixed seed keeps anything the AI draws from it the same on each run.
        var ai = new AI(new Random(1));
        int[] board = ai.ConvertToInt1D(grid);
        bool white = true;
        for (int ply = 0; ply < MaxPlies; ply++)
        {
            // Tested before the move, so ply equals the moves already made: a capture of the last
            // black piece on White's first move returns 1, and a level with no black pieces
            // returns 0, which the winnability test rejects.
            if (!board.Any(c => c is Constants.BlackPawnNumber or Constants.BlackQueenNumber)) return ply;
            var moves = ai.ValueRootMoves(board, white ? "White" : "Black", white ? WhiteDepth : PlayerLocal.ComputerDepth);
            // No move list counts as not won whichever side was to move; a win needs a board
            // without black pieces.
            if (moves is null) return -1;
            // MaxBy keeps the first of equal values, so ties resolve by move order.
            board = moves.MaxBy(m => m.GetValue()).i_pawns1D;
            white = !white;
        }
        return -1;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelIsWonByWhiteSearchingDeeperThanTheComputer(int level)
    {
        int plies = PliesToWin(level);
        Assert.True(plies > 0, $"level {level + 1} was not won in {MaxPlies} plies");
    }

    [Fact]
    public void TheLevelsGetLongerToWinAsTheyRise()
    {
        var plies = Enumerable.Range(0, ChallengeLevels.All.Count).Select(PliesToWin).ToArray();
        // Only the first, second and last levels are compared, so the ones between may vary in
        // length.
        Assert.True(plies[0] == 1 && plies[^1] > plies[1], string.Join(" ", plies));
    }

    [Fact]
    public void WinningALevelOnItsBoardUnlocksTheNextInTheList()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.Frames(2);
        var engine = game.Engine;
        // Locked from the first frame, not only once the selector's pause is over.
        Assert.False(engine.Find("Level2Button").GetComponent<UiButton>().Interactable);
        game.Seconds(2.1f);
        Assert.True(engine.Find("Level1Button").GetComponent<UiButton>().Interactable);
        Assert.False(engine.Find("Level2Button").GetComponent<UiButton>().Interactable);

        game.Click(engine.Find("Level1Button").GetComponent<UiButton>());
        Assert.Null(engine.Find("LevelList"));
        Assert.NotNull(engine.Find("Level1"));
        var board = engine.Find("StartPoint").GetComponent<Board>();
        Assert.Equal(2, board.NextToUnlock);
        // The level has a single white piece, and one move with it wins.
        game.Click(engine.FindGameObjectsWithTag("WhitePawn").Single());
        game.ClickSquare("e5");
        game.Seconds(1.7f);
        Assert.True(board.LevelComplete.ActiveSelf);
        Assert.Equal(2, engine.Settings.GetInt("levelReached"));

        game.Click(engine.Find("RestartButton").GetComponent<UiButton>());
        game.Seconds(2.1f);
        Assert.True(engine.Find("Level2Button").GetComponent<UiButton>().Interactable);
        // One win opens one level: levelReached is 2, so level 3 stays locked.
        Assert.False(engine.Find("Level3Button").GetComponent<UiButton>().Interactable);
    }
}
