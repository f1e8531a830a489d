/*
 * Replays a scripted game through simulated clicks: each hop picks the piece, checks that its
 * target has a marker, clicks the marker and lets the animation run. The turn, markers and landing
 * position are checked hop by hop, so a failure shows near the hop that caused it. The end panel,
 * scores and sound count are read after the last hop.
 */
namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class ReplayTests
{
    [Fact]
    public void A_whole_game_played_through_marker_picks_ends_with_Whites_win()
    {
        using var s = BoardScene.Load(withController: true);
        s.Harness.Frames(2);

        foreach (var hop in ScriptedGames.WhiteWinsWithChainAndPromotion)
        {
            var (side, from, to) = ScriptedGames.Parse(hop);
            Vec2[] squares = [from, to];
            // The side comes from static state, so a turn not handed over by the hop before is
            // caught here.
            Assert.Equal(side, Game.s_player);

            s.Harness.Click(s.At(squares[0]));
            Assert.Contains(squares[1], s.MarkerSquares());
            // The wait after this click grows with the columns crossed: b4>f8 crosses four, giving
            // 0.5 * 4 + 0.3 = 2.3 seconds.
            s.Harness.ClickSquare(squares[1]);
            // A long capture plays one state every half second.
            s.Harness.Seconds(0.5f * MathF.Abs(squares[1].X - squares[0].X) + 0.3f);

            Assert.Empty(s.MarkerSquares());
            Assert.Equal(new Vec3(squares[1].X, 0.35f, squares[1].Y), s.At(squares[1]).Transform.Position);
            // Crowning on f8 must not end the turn, because the script goes on with f8>d6 for
            // White.
            if (hop == "W h6>f8") Assert.Equal(("WhiteQueen", "White"), (s.At(squares[1]).Name, Game.s_player));
            if (hop == "W d6>b4") Assert.Equal("Black", Game.s_player);
        }

        Assert.Empty(s.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Equal(11, s.Engine.FindGameObjectsWithTag("WhitePawn").Length);
        Assert.True(s.Board.WinPanel.ActiveSelf);
        Assert.True(s.Board.LevelComplete.ActiveSelf);
        Assert.Equal(("Winner", "Loser"), (s.Board.ResultWhiteText.Text, s.Board.ResultBlackText.Text));
        Assert.Equal((3, 1), (s.Board.WScore, s.Board.BScore));
        // One play per hop, captures included.
        Assert.Equal(ScriptedGames.WhiteWinsWithChainAndPromotion.Length, s.PlaysOf(s.Board.GuttiSound));
    }
}
