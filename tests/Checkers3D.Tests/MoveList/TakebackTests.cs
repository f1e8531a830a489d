/*
 * Checks that Takeback undoes a move completely, when it refuses, and that MoveHint proposes a
 * move the search itself rates best. Snapshot turns the state of a game into one string: a test
 * takes it before a move, plays on by clicks, calls PressTakeback and compares the strings.
 * Game.s_player and PlayerLocal1vs1.isAnimating are static, so they are not tied to one harness.
 * The scripted games come from MoveListTests, whose PlayHops waits for each hop to finish.
 */
#nullable disable
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.MoveList;

using Game = Checkers3D.Game.Game;

public class TakebackTests
{
    /// <summary>Everything a takeback must put back, as a player would read it off the screen and the rules.</summary>
    private static string Snapshot(GameHarness game)
    {
        var engine = game.Engine;
        var board = engine.Find("StartPoint").GetComponent<Board>();
        // Sorted by text, so pieces that a takeback brings back may come in another order and
        // still compare equal. A crown shows as a second child of the piece, which is how an
        // undone promotion is noticed.
        var pieces = engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn"))
            .Select(p => $"{p.Name}@{p.Transform.Position}{(p.Transform.Children.Count > 1 ? "+crown" : "")}").OrderBy(s => s);
        var grid = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(board.g_pawns, grid);
        // A mark that Find does not return counts as hidden, so a mark wrongly left on the board
        // changes the snapshot as much as one in the wrong place.
        string Mark(string name) => engine.Find(name) is { } mark ? mark.Transform.Position.ToString() : "hidden";
        return string.Join("\n", pieces) + $"\ngrid {string.Join(",", grid)}\nscores {board.WhiteScore.Text}:{board.BlackScore.Text} {board.WScore}:{board.BScore}"
            + $"\nto move {Game.s_player}, must capture {board.B_Kill}\nmarks {Mark("LastMoveFrom")} {Mark("LastMoveTo")}"
            + $"\nturn {engine.Find("T1")?.ActiveSelf} {engine.Find("T2")?.ActiveSelf}";
    }

    /// <summary>
    /// Calls the component directly and lets 0.7 s pass whether or not it agreed, so snapshots and
    /// notices are read after the scene has had time to settle.
    /// </summary>
    private static bool PressTakeback(GameHarness game)
    {
        bool done = game.Engine.Find("StartPoint").GetComponent<Takeback>().TakeBack();
        game.Seconds(0.7f);
        return done;
    }

    [Theory]
    // Before White's three-hop chain, crowned on its first landing; before a queen's flying capture; before Black's
    // plain step.
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(11)]
    public void Taking_back_a_move_puts_back_the_position_the_counters_the_turn_the_obligation_and_the_marks(int hopsBefore)
    {
        using var game = MoveListTests.TwoPlayers();
        var hops = ScriptedGames.WhiteWinsWithChainAndPromotion;
        MoveListTests.PlayHops(game, hops.Take(hopsBefore));
        string before = Snapshot(game);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        int moves = recorder.Moves.Count;
        // The next whole move: its hops until the turn passes.
        string side = Game.s_player;
        MoveListTests.PlayHops(game, hops.Skip(hopsBefore).TakeWhile(h => (h[0] == 'W') == (side == "White")));
        // One more entry, however many hops were played: from hop 8 White's chain takes three and
        // still counts once.
        Assert.Equal(moves + 1, recorder.Moves.Count);
        Assert.NotEqual(before, Snapshot(game));

        Assert.True(PressTakeback(game));
        Assert.Equal(before, Snapshot(game));
        Assert.Equal(moves, recorder.Moves.Count);
        Assert.False(PlayerLocal1vs1.isAnimating);
        // Play goes on from there exactly as before: the same move again gives the same record.
        MoveListTests.PlayHops(game, hops.Skip(hopsBefore).TakeWhile(h => (h[0] == 'W') == (side == "White")));
        Assert.Equal(MoveListTests.WhiteWinsInNotation.Take(moves + 1), recorder.Moves.Select(m => m.Notation));
    }

    [Fact]
    public void Takebacks_repeat_to_the_start_and_no_further()
    {
        using var game = MoveListTests.TwoPlayers();
        string start = Snapshot(game);
        MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion.Take(8));
        // Ends because TakeBack returns false once no move is left, so the loop itself checks the
        // "no further" half of the name.
        while (PressTakeback(game)) { }
        Assert.Equal(start, Snapshot(game));
        Assert.Empty(game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves);
    }

    [Fact]
    public void Against_the_computer_your_move_goes_back_with_its_answer()
    {
        using var game = GameHarness.Boot(SceneIndex.AI);
        game.Frames(2);
        game.Seconds(3f);
        string start = Snapshot(game);
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        // While the computer thinks, nothing is taken back.
        Assert.False(PressTakeback(game));
        Assert.Equal(Takeback.WaitNotice, game.Engine.Find("TakebackNotice").GetComponent<UiText>().Text);
        game.Seconds(1f);
        Assert.Equal(2, game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Count);
        // One press has to remove both entries, since the snapshot it is compared with was taken
        // before either move.
        Assert.True(PressTakeback(game));
        Assert.Equal(start, Snapshot(game));
        Assert.Equal("", game.Engine.Find("TakebackNotice").GetComponent<UiText>().Text);
    }

    [Fact]
    public void No_takeback_while_a_piece_is_still_moving_and_none_offered_in_network_games()
    {
        using var game = MoveListTests.TwoPlayers();
        game.Click(PieceAt(game.Engine, "c3"));
        // A single settling frame leaves the piece between its squares, which is the state this
        // test needs.
        game.ClickSquare("d4", settleFrames: 1);
        var board = game.Engine.Find("StartPoint").GetComponent<Board>();
        Assert.True(board.a_animations.AnyPieceMoving());
        Assert.False(game.Engine.Find("StartPoint").GetComponent<Takeback>().TakeBack());
        // The move is recorded while its piece is still under way, and the refusal must leave that
        // entry in place.
        Assert.Single(game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves);

        using var network = GameHarness.Boot(SceneIndex.Network);
        network.Frames(2);
        Assert.Null(network.Engine.Find("TakebackButton"));
        Assert.Null(network.Engine.Find("StartPoint")?.GetComponent<Takeback>());
    }

    [Fact]
    public void The_hint_is_the_searchs_move_for_the_side_to_move_marked_until_a_move_is_made()
    {
        using var game = MoveListTests.TwoPlayers();
        // Five hops are five whole moves here, so the hint is asked for Black.
        MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion.Take(5));
        var hint = game.Engine.Find("StartPoint").GetComponent<MoveHint>();
        var board = game.Engine.Find("StartPoint").GetComponent<Board>();
        var position = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(board.g_pawns, position);
        var valued = new AI().ValueRootMoves(position, Game.s_player, PlayerLocal.ComputerDepth);
        // The highest value is the best one for the side passed in, here Black, with no change of
        // sign.
        float best = valued.Max(m => m.GetValue());

        Assert.True(hint.ShowHint());
        game.Frames(2);
        // Several moves can share the best value, so the hint may be any of them. Comparing
        // notation compares the whole path and not just its ends.
        Assert.Contains(MoveNotation.Format(hint.Shown.i_moves), valued.Where(m => m.GetValue() == best).Select(m => MoveNotation.Format(m.i_moves)));
        Assert.True(hint.MarksShown);
        var (fx, fz) = PaddedBoard.Square(hint.Shown.i_moves[0]);
        Assert.Equal(new Vec3(fx, 0.175f, fz), game.Engine.Find("HintFrom").Transform.Position);

        // The hinted move is played by clicks, from its first cell to its landing square, to show
        // that making a move clears the marks.
        game.Click(PieceAt(game.Engine, Fen.SquareName(hint.Shown.i_moves[0])));
        game.ClickSquare(Fen.SquareName(MoveNotation.Landing(hint.Shown.i_moves)));
        game.Seconds(0.8f);
        Assert.False(hint.MarksShown);
    }
}
