/*
 * Checks how a game ends: who is declared the winner, what the end panel shows, which effects play
 * and what progress is stored. Positions with an empty piece list are won as soon as the first
 * frame runs, so most cases need no moves. The panel is read after that frame and the delayed
 * effects after four more seconds, by which time anything repeated per frame would show up in the
 * counts. Two further tests cover a blocked side and a win whose captured piece has not yet been
 * removed.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class VictoryTests
{
    /// <summary>
    /// Stands for a missing settings key; the values stored by the cases are positive, so it can't
    /// be mistaken for one.
    /// </summary>
    private const int Absent = -1;

    /// <summary>
    /// A White win in AI adds one to "wonCount", counting a missing key as zero. In Level3 it
    /// raises "levelReached" to NextToUnlock but never lowers it: 2 becomes 4, while 5 stays. Local
    /// stores neither, and a White loss changes nothing.
    /// </summary>
    [Theory]
    // scene, position left (White to move), NextToUnlock, stored "wonCount" and "levelReached" before and after (Absent: no key)
    [InlineData("AI", "W:Wa1:B", 0, Absent, Absent, 1, Absent)]
    [InlineData("AI", "W:WKa1:B", 0, 3, Absent, 4, Absent)]
    [InlineData("Level3", "W:Wa1:B", 4, Absent, 2, Absent, 4)]
    [InlineData("Level3", "W:Wa1:B", 4, Absent, 5, Absent, 5)]
    [InlineData("Level3", "W:Wa1:B", 4, Absent, Absent, Absent, 4)]
    [InlineData("Local", "W:Wa1:B", 4, Absent, Absent, Absent, Absent)]
    [InlineData("AI", "W:W:Bh8", 4, Absent, Absent, Absent, Absent)]
    [InlineData("Level3", "W:W:BKh8", 4, 2, 2, 2, 2)]
    public void The_end_panel_effects_and_progress_follow_the_winner_and_happen_once(string scene, string position, int nextToUnlock, int wonBefore, int levelBefore, int wonAfter, int levelAfter)
    {
        // The loser's piece list is empty: "W:Wa1:B" is White's win.
        bool whiteWins = position.Split(':')[1] != "W";
        // Names and progress are stored before the scene loads, so its start-up code already finds
        // them.
        using var s = BoardScene.Load(position, scene, nextToUnlock, beforeLoad: e =>
        {
            e.Settings.SetString("p1", "Ala");
            e.Settings.SetString("p2", "Olek");
            if (wonBefore != Absent) e.Settings.SetInt("wonCount", wonBefore);
            if (levelBefore != Absent) e.Settings.SetInt("levelReached", levelBefore);
        });
        var board = s.Board;
        var (winnerParticles, loserParticles) = whiteWins ? (s.Scene.WhiteParticles, s.Scene.BlackParticles) : (s.Scene.BlackParticles, s.Scene.WhiteParticles);
        string winnerClip = whiteWins ? "winiinParticalanim" : "BalckParticleAnim";

        s.Harness.Frames(1);
        Assert.True(board.WinPanel.ActiveSelf);
        Assert.Equal((whiteWins, !whiteWins), (board.LevelComplete.ActiveSelf, board.LevelFailed.ActiveSelf));
        Assert.False(board.TurnPanel.ActiveSelf);
        Assert.Equal(("Ala", "Olek"), (board.WinWhiteNameText.Text, board.WinBlackNameText.Text));
        Assert.Equal(whiteWins ? ("Winner", "Loser") : ("Loser", "Winner"), (board.ResultWhiteText.Text, board.ResultBlackText.Text));
        // The same line is logged whichever side wins.
        Assert.Contains("Green Win", s.Harness.LogLines);
        Assert.True(board.onceWictory);
        // The panel opens at once but the particles start later, so they must still be off here.
        Assert.False(winnerParticles.EmissionEnabled);

        s.Harness.Seconds(4f);

        Assert.True(winnerParticles.EmissionEnabled);
        Assert.False(loserParticles.EmissionEnabled);
        Assert.True(winnerParticles.GameObject.GetComponent<ClipPlayer>()[winnerClip].Time > 0f);
        // Some four seconds of frames have passed with the game won; a single play shows that the
        // ending ran once.
        Assert.Equal(1, s.PlaysOf(board.winningSound));
        Assert.True(board.hasplayed);
        Assert.Equal(wonAfter, Stored(s.Engine, "wonCount"));
        Assert.Equal(levelAfter, Stored(s.Engine, "levelReached"));
    }

    private static int Stored(Engine engine, string key) => engine.Settings.HasKey(key) ? engine.Settings.GetInt(key) : Absent;

    [Fact]
    public void A_side_whose_pieces_are_all_blocked_is_not_beaten()
    {
        // Black's pawn on b2 moves down the board, and both a1 and c1 are occupied with no square
        // behind them to jump to.
        using var s = BoardScene.Load("B:Wa1,c1:Bb2");
        s.Harness.Seconds(2f);

        Assert.False(s.Board.WinPanel.ActiveSelf);
        Assert.DoesNotContain("Green Win", s.Harness.LogLines);
        Assert.Equal(ScreenInfo.NeverSleep, s.Engine.Screen.SleepTimeout);
    }

    [Fact]
    public void Capturing_the_last_piece_with_a_queen_ends_the_game_while_the_victim_is_still_on_the_board()
    {
        using var s = BoardScene.Load("W:WKa1:Bd4");
        s.Harness.Frames(1);
        var victim = s.At("d4");
        s.Select("a1");

        // The move is made directly on the board, without a controller; the queen flies over d4
        // and lands two squares beyond it.
        s.Board.MovePawn(BoardScene.MarkerPosition("f6"));
        s.Harness.Frames(1);

        Assert.True(s.Board.LevelComplete.ActiveSelf);
        // The win is declared one frame after the move, before the captured object is destroyed,
        // so it can't depend on that object being gone.
        Assert.True(victim.Exists());
        s.Harness.Seconds(1.5f);
        Assert.False(victim.Exists());
    }
}
