/*
 * Tests how a move changes the board, along three routes: MovePawn for an animated move of the
 * selected piece, MovePawnWithoutAnimation for a direct one, and AiMove for a list of hops. They
 * check the grid, the victim, the scores and the promotion, which MovePawn leaves to a separate
 * MakeQueen call and the direct move does itself. MovePawn needs the piece selected first, since
 * selecting shows the markers and records the queen's victim. Grid and score are checked right
 * after the call, the resting position after the animation has had time to run.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class MoveTests
{
    /// <summary>
    /// The score counts captures made by pawns: c3 over d4 gives White 1 as a pawn and 0 as a
    /// queen. The removal is the same for both.
    /// </summary>
    [Theory]
    // position, from, to, square of the piece removed at once ("" for none), WScore, BScore
    [InlineData("W:Wc3:Bd4,h8", "c3", "e5", "d4", 1, 0)]
    [InlineData("W:WKc3:Bd4,h8", "c3", "e5", "d4", 0, 0)]
    [InlineData("W:We5:Bd4,h8", "e5", "c3", "d4", 1, 0)]
    [InlineData("B:We5,a1:Bf6", "f6", "d4", "e5", 0, 1)]
    [InlineData("W:Wc3:Bh8", "c3", "d4", "", 0, 0)]
    public void An_animated_move_removes_a_jumped_piece_counts_pawn_captures_and_lands_on_the_marker(string position, string from, string to, string removed, int wScore, int bScore)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var start = BoardScene.Square(from);
        var landing = BoardScene.Square(to);
        var mover = s.At(start);
        // Fetched before the move, because the cell is empty afterwards and the object itself must
        // be asked whether it still exists.
        var victim = removed.Length > 0 ? s.At(BoardScene.Square(removed)) : null;
        s.Select(start);
        Assert.Contains(landing, s.MarkerSquares());

        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        if (victim is not null)
        {
            Assert.False(victim.Exists());
            Assert.Null(s.At(BoardScene.Square(removed)));
        }
        // The grid is updated with the call, ahead of the animation, so the mover is already in
        // its new cell while the object is still travelling.
        Assert.Same(mover, s.At(landing));
        Assert.Null(s.At(start));
        Assert.Equal((wScore, bScore), (s.Board.WScore, s.Board.BScore));
        Assert.Equal((wScore.ToString(), bScore.ToString()), (s.Board.WhiteScore.Text, s.Board.BlackScore.Text));
        Assert.Equal(1, s.PlaysOf(s.Board.GuttiSound));
        // The pending capture has to be cleared, or the next move could act on an old victim.
        Assert.Equal(new Vec2(-1, -1), s.Board.v2_killedPawn);

        s.Harness.Seconds(0.5f);
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), mover.Transform.Position);
    }

    /// <summary>
    /// The victim has to stay visible until the queen reaches it, so it is taken out of play by
    /// name and tag instead of being destroyed. Searches by tag then pass it over although its
    /// object and cell remain.
    /// </summary>
    [Fact]
    public void A_long_queen_capture_takes_its_victim_out_of_the_game_at_once_and_leaves_it_in_its_cell()
    {
        using var s = BoardScene.Load("W:WKa1:Bd4,h2");
        s.Harness.Frames(1);
        var victim = s.At("d4");
        s.Select("a1");

        s.Board.MovePawn(BoardScene.MarkerPosition("f6"));

        Assert.Equal(("Killed", "Untagged"), (victim.Name, victim.Tag));
        Assert.True(victim.Exists());
        Assert.Same(victim, s.At("d4"));
        Assert.DoesNotContain(victim, s.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Equal(0, s.Board.WScore);
    }

    [Fact]
    public void A_queen_offered_captures_in_two_directions_removes_only_the_piece_it_jumps()
    {
        using var s = BoardScene.Load("W:WKd4:Bb2,f6,h2");
        s.Harness.Frames(1);
        var jumped = s.At("b2");
        var spared = s.At("f6");
        s.Select("d4");
        // Selection has recorded f6, while the move below jumps b2. This check makes sure that the
        // two really differ, so the victim must be worked out from the path moved.
        Assert.Equal(BoardScene.Square("f6"), s.Board.v2_killedPawn);

        s.Board.MovePawn(BoardScene.MarkerPosition("a1"));
        // Going from d4 to a1 over b2 takes a step to c3 and then the jump, and the victim
        // disappears with the jump, so its removal can be checked only after some time.
        s.Harness.Seconds(1.5f);

        Assert.False(jumped.Exists());
        Assert.Equal(("BlackPawn", "BlackPawn"), (spared.Name, spared.Tag));
        Assert.Equal(new Vec3(0, 0.35f, 0), s.Scene.Board.g_pawns[0, 0].Transform.Position);
    }

    /// <summary>
    /// Promotion needs the pawn's own side and its last row: g7 to h8 promotes for "White" but not
    /// when "Black" is passed, and stopping on g7 does not promote.
    /// </summary>
    [Theory]
    // position, from, to, side given to MakeQueen, promoted, name after
    [InlineData("W:Wg7:BKa1", "g7", "h8", "White", true, "WhiteQueen")]
    [InlineData("W:Wf6:BKa1", "f6", "g7", "White", false, "WhitePawn")]
    [InlineData("W:Wg7:BKa1", "g7", "h8", "Black", false, "WhitePawn")]
    [InlineData("B:WKh8:Bb2", "b2", "a1", "Black", true, "BlackQueen")]
    [InlineData("B:Wc3,Kh8:Bd4", "d4", "b2", "Black", false, "BlackPawn")]
    public void MakeQueen_promotes_a_pawn_of_the_mover_on_its_far_row_once(string position, string from, string to, string sPlayer, bool promoted, string name)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var landing = BoardScene.Square(to);
        var mover = s.At(BoardScene.Square(from));
        string tag = mover.Tag;
        s.Select(BoardScene.Square(from));
        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        Assert.Equal(promoted, s.Board.MakeQueen(s.Board.G_Pawns, BoardScene.MarkerPosition(landing), sPlayer));
        // A repeated call returns false because the piece is no longer a pawn by name, which also
        // keeps it from getting a second crown.
        Assert.False(s.Board.MakeQueen(s.Board.G_Pawns, BoardScene.MarkerPosition(landing), sPlayer));
        // Promotion changes the name and not the tag, so code that looks for a side's pieces by
        // tag still finds its queens.
        Assert.Equal((name, tag), (mover.Name, mover.Tag));

        s.Harness.Seconds(0.5f);
        AssertCrown(mover, promoted, new Vec3(landing.X, 0.35f, landing.Y));
    }

    /// <summary>
    /// The direct move does not depend on whose turn it is: two rows move a black piece with White
    /// to move, and the points and promotion go to the piece's own side.
    /// </summary>
    [Theory]
    // position (White to move, whichever side's piece moves), from, to, square of the piece removed ("" for none), WScore, BScore, name after
    [InlineData("W:Wc3:Bd4,h8", "c3", "e5", "d4", 1, 0, "WhitePawn")]
    [InlineData("W:WKa1:Bd4,h2", "a1", "f6", "d4", 0, 0, "WhiteQueen")]
    [InlineData("W:Wg7:BKa1", "g7", "h8", "", 0, 0, "WhiteQueen")]
    [InlineData("W:WKh8:Bb2", "b2", "a1", "", 0, 0, "BlackQueen")]
    [InlineData("W:Wb2,Kh8:Bc3", "c3", "a1", "b2", 0, 1, "BlackQueen")]
    public void A_move_without_animation_places_the_piece_at_once_removes_its_victim_and_promotes(string position, string from, string to, string removed, int wScore, int bScore, string name)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var start = BoardScene.Square(from);
        var landing = BoardScene.Square(to);
        var mover = s.At(start);
        var victim = removed.Length > 0 ? s.At(BoardScene.Square(removed)) : null;

        // No selection or markers come first; the two squares are enough. Even a long queen
        // capture such as a1 to f6 removes its victim within the call.
        s.Board.MovePawnWithoutAnimation(start, landing);

        // A piece placed directly rests at height 0.247, not at the 0.35 where an animated move
        // ends.
        var placed = new Vec3(landing.X, 0.247f, landing.Y);
        Assert.Equal(placed, mover.Transform.Position);
        // Both ends of the move are kept at the same height as the placed piece, whatever height
        // the piece had before.
        Assert.Equal((new Vec3(start.X, 0.247f, start.Y), placed), (s.Board.position1, s.Board.position2));
        Assert.Same(mover, s.At(landing));
        Assert.Null(s.At(start));
        if (victim is not null)
        {
            Assert.False(victim.Exists());
            Assert.Null(s.At(BoardScene.Square(removed)));
        }
        Assert.Equal((wScore, bScore), (s.Board.WScore, s.Board.BScore));
        Assert.Equal(name, mover.Name);
        Assert.Equal(1, s.PlaysOf(s.Board.GuttiSound));
        AssertCrown(mover, name.EndsWith("Queen"), placed);
    }

    /// <summary>
    /// A crown is a child whose name starts with "Queen", and there must be exactly one on a queen
    /// and none on a pawn. It has to share the piece's position.
    /// </summary>
    private static void AssertCrown(GameObject piece, bool crowned, Vec3 at)
    {
        Assert.Equal(at, piece.Transform.Position);
        var crowns = piece.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Queen")).ToList();
        Assert.Equal(crowned ? 1 : 0, crowns.Count);
        if (!crowned) return;
        Assert.Equal(at, crowns[0].Position);
        // Turning the up vector by the crown's rotation must give a Y of -1, which means the crown
        // model is upside down; four decimals allow for rounding in the rotation.
        var turned = Vec3.Transform(Vec3.UnitY, crowns[0].Rotation);
        Assert.Equal(-1f, turned.Y, 4);
    }

    /// <summary>
    /// The list is read in pairs of from and to, so the landing of one hop is repeated as the start
    /// of the next: "f6 d4 d4 b2" is f6 to d4, then d4 to b2. A last square without a partner is
    /// ignored, which leaves one hop in the second row. blint counts every hop, but there are three
    /// lines, so a fourth hop is carried out and not drawn.
    /// </summary>
    [Theory]
    // position, step-pair list, where the mover ends, squares emptied by captures, blint, the three segments drawn
    [InlineData("B:We5,c3,h2:Bf6", "f6 d4 d4 b2", "b2", "e5 c3", 2, "f6>d4 d4>b2 -")]
    [InlineData("B:We5,c3,h2:Bf6", "f6 d4 d4", "d4", "e5", 1, "f6>d4 - -")]
    [InlineData("B:Wg7,e5,c3,a7:Bh8", "h8 f6 f6 d4 d4 b2", "b2", "g7 e5 c3", 3, "h8>f6 f6>d4 d4>b2")]
    [InlineData("B:Wg7,e5,c3,b2,a7:Bh8", "h8 f6 f6 d4 d4 b2 b2 d4", "d4", "g7 e5 c3", 4, "h8>f6 f6>d4 d4>b2")]
    public void The_computer_move_carries_out_every_hop_and_draws_Blacks_path_for_one_second(string position, string list, string end, string emptied, int blint, string segments)
    {
        using var s = BoardScene.Load(position);
        s.Harness.Frames(1);
        var mover = s.At(BoardScene.Square(list.Split(' ')[0]));
        // Looked up before the move, while the cells still hold the pieces about to be captured.
        var victims = BoardScene.Squares(emptied).Select(s.At).ToList();

        s.Board.AiMove(list.Split(' ').Select(BoardScene.Square).ToList());

        Assert.Same(mover, s.At(BoardScene.Square(end)));
        Assert.All(victims, v => Assert.False(v.Exists()));
        Assert.Equal(blint, s.Board.blint);
        Assert.Equal(Segments(segments), DrawnPath(s.Board));

        // Checked at 0.9 and again at 1.1 seconds, on either side of the one second for which the
        // path is shown.
        s.Harness.Seconds(0.9f);
        Assert.Equal(Segments(segments), DrawnPath(s.Board));
        s.Harness.Seconds(0.2f);
        Assert.Equal(Segments("- - -"), DrawnPath(s.Board));
    }

    /// <summary>
    /// A null list is accepted and leaves the hop count at 0. After one black hop has raised it to
    /// 1, moving a white piece sets it back, so Black's next path starts again with the first line.
    /// </summary>
    [Fact]
    public void A_missing_computer_move_does_nothing_and_a_white_move_starts_a_new_path()
    {
        using var s = BoardScene.Load("B:Wa1:Bf6");
        s.Harness.Frames(1);
        s.Board.AiMove(null);
        Assert.Equal(0, s.Board.blint);

        s.Board.AiMove([BoardScene.Square("f6"), BoardScene.Square("e5")]);
        Assert.Equal(1, s.Board.blint);
        s.Board.MovePawnWithoutAnimation(BoardScene.Square("a1"), BoardScene.Square("b2"));
        Assert.Equal(0, s.Board.blint);
    }

    // "-" for a segment not drawn, which lies at the origin.
    private static Vec3[] Segments(string text) => text.Split(' ')
        .SelectMany(seg => seg == "-" ? [Vec3.Zero, Vec3.Zero] : seg.Split('>').Select(BoardScene.Square).Select(q => new Vec3(q.X, 0.247f, q.Y)))
        .ToArray();

    /// <summary>
    /// Gives six points, two for each line in order, to match the flattened list that Segments
    /// builds from three segments.
    /// </summary>
    private static Vec3[] DrawnPath(Board board) =>
        new[] { board.lineRenderer1, board.lineRenderer2, board.lineRenderer3 }.SelectMany(l => new[] { l.GetPosition(0), l.GetPosition(1) }).ToArray();
}
