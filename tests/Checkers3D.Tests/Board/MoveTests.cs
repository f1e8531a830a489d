using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class MoveTests
{
    [Theory]
    // side, pieces, from, to, square of the piece removed at once ("" for none), WScore, BScore
    [InlineData("White", "W:2,2 B:3,3 B:7,7", "2,2", "4,4", "3,3", 1, 0)]
    [InlineData("White", "WQ:2,2 B:3,3 B:7,7", "2,2", "4,4", "3,3", 0, 0)]
    [InlineData("White", "W:4,4 B:3,3 B:7,7", "4,4", "2,2", "3,3", 1, 0)]
    [InlineData("Black", "B:5,5 W:4,4 W:0,0", "5,5", "3,3", "4,4", 0, 1)]
    [InlineData("White", "W:2,2 B:7,7", "2,2", "3,3", "", 0, 0)]
    public void An_animated_move_removes_a_jumped_piece_counts_pawn_captures_and_lands_on_the_marker(string side, string pieces, string from, string to, string removed, int wScore, int bScore)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Harness.Frames(1);
        var start = BoardScene.Square(from);
        var landing = BoardScene.Square(to);
        var mover = s.At(start);
        var victim = removed.Length > 0 ? s.At(BoardScene.Square(removed)) : null;
        s.Select(start);
        Assert.Contains(landing, s.MarkerSquares());

        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        if (victim is not null)
        {
            Assert.False(victim.Exists());
            Assert.Null(s.At(BoardScene.Square(removed)));
        }
        Assert.Same(mover, s.At(landing));
        Assert.Null(s.At(start));
        Assert.Equal((wScore, bScore), (s.Board.WScore, s.Board.BScore));
        Assert.Equal((wScore.ToString(), bScore.ToString()), (s.Board.WhiteScore.Text, s.Board.BlackScore.Text));
        Assert.Equal(1, s.PlaysOf(s.Board.GuttiSound));
        Assert.Equal(new Vec2(-1, -1), s.Board.v2_killedPawn);

        s.Harness.Seconds(0.5f);
        Assert.Equal(new Vec3(landing.X, 0.35f, landing.Y), mover.Transform.Position);
    }

    [Fact]
    public void A_long_queen_capture_takes_its_victim_out_of_the_game_at_once_and_leaves_it_in_its_cell()
    {
        using var s = BoardScene.Load("White", "WQ:0,0 B:3,3 B:7,1");
        s.Harness.Frames(1);
        var victim = s.At(new Vec2(3, 3));
        s.Select(new Vec2(0, 0));

        s.Board.MovePawn(BoardScene.MarkerPosition(new Vec2(5, 5)));

        Assert.Equal(("Killed", "Untagged"), (victim.Name, victim.Tag));
        Assert.True(victim.Exists());
        Assert.Same(victim, s.At(new Vec2(3, 3)));
        Assert.DoesNotContain(victim, s.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Equal(0, s.Board.WScore);
    }

    [Fact]
    public void A_queen_offered_captures_in_two_directions_removes_only_the_piece_it_jumps()
    {
        using var s = BoardScene.Load("White", "WQ:3,3 B:1,1 B:5,5 B:7,1");
        s.Harness.Frames(1);
        var jumped = s.At(new Vec2(1, 1));
        var spared = s.At(new Vec2(5, 5));
        s.Select(new Vec2(3, 3));
        Assert.Equal(new Vec2(5, 5), s.Board.v2_killedPawn);

        s.Board.MovePawn(BoardScene.MarkerPosition(new Vec2(0, 0)));
        s.Harness.Seconds(1.5f);

        Assert.False(jumped.Exists());
        Assert.Equal(("BlackPawn", "BlackPawn"), (spared.Name, spared.Tag));
        Assert.Equal(new Vec3(0, 0.35f, 0), s.Scene.Board.g_pawns[0, 0].Transform.Position);
    }

    [Theory]
    // side to move, pieces, from, to, side given to MakeQueen, promoted, name after
    [InlineData("White", "W:6,6 B:0,0", "6,6", "7,7", "White", true, "WhiteQueen")]
    [InlineData("White", "W:5,5 B:0,0", "5,5", "6,6", "White", false, "WhitePawn")]
    [InlineData("White", "W:6,6 B:0,0", "6,6", "7,7", "Black", false, "WhitePawn")]
    [InlineData("Black", "B:1,1 W:7,7", "1,1", "0,0", "Black", true, "BlackQueen")]
    [InlineData("Black", "B:3,3 W:2,2 W:7,7", "3,3", "1,1", "Black", false, "BlackPawn")]
    public void MakeQueen_promotes_a_pawn_of_the_mover_on_its_far_row_once(string side, string pieces, string from, string to, string sPlayer, bool promoted, string name)
    {
        using var s = BoardScene.Load(side, pieces);
        s.Harness.Frames(1);
        var landing = BoardScene.Square(to);
        var mover = s.At(BoardScene.Square(from));
        string tag = mover.Tag;
        s.Select(BoardScene.Square(from));
        s.Board.MovePawn(BoardScene.MarkerPosition(landing));

        Assert.Equal(promoted, s.Board.MakeQueen(s.Board.G_Pawns, BoardScene.MarkerPosition(landing), sPlayer));
        Assert.False(s.Board.MakeQueen(s.Board.G_Pawns, BoardScene.MarkerPosition(landing), sPlayer));
        Assert.Equal((name, tag), (mover.Name, mover.Tag));

        s.Harness.Seconds(0.5f);
        AssertCrown(mover, promoted, new Vec3(landing.X, 0.35f, landing.Y));
    }

    [Theory]
    // pieces, from, to, square of the piece removed ("" for none), WScore, BScore, name after
    [InlineData("W:2,2 B:3,3 B:7,7", "2,2", "4,4", "3,3", 1, 0, "WhitePawn")]
    [InlineData("WQ:0,0 B:3,3 B:7,1", "0,0", "5,5", "3,3", 0, 0, "WhiteQueen")]
    [InlineData("W:6,6 B:0,0", "6,6", "7,7", "", 0, 0, "WhiteQueen")]
    [InlineData("B:1,1 W:7,7", "1,1", "0,0", "", 0, 0, "BlackQueen")]
    [InlineData("B:2,2 W:1,1 W:7,7", "2,2", "0,0", "1,1", 0, 1, "BlackQueen")]
    public void A_move_without_animation_places_the_piece_at_once_removes_its_victim_and_promotes(string pieces, string from, string to, string removed, int wScore, int bScore, string name)
    {
        using var s = BoardScene.Load("White", pieces);
        s.Harness.Frames(1);
        var start = BoardScene.Square(from);
        var landing = BoardScene.Square(to);
        var mover = s.At(start);
        var victim = removed.Length > 0 ? s.At(BoardScene.Square(removed)) : null;

        s.Board.MovePawnWithoutAnimation(start, landing);

        var placed = new Vec3(landing.X, 0.247f, landing.Y);
        Assert.Equal(placed, mover.Transform.Position);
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

    private static void AssertCrown(GameObject piece, bool crowned, Vec3 at)
    {
        Assert.Equal(at, piece.Transform.Position);
        var crowns = piece.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Queen")).ToList();
        Assert.Equal(crowned ? 1 : 0, crowns.Count);
        if (!crowned) return;
        Assert.Equal(at, crowns[0].Position);
        var turned = Vec3.Transform(Vec3.UnitY, crowns[0].Rotation);
        Assert.Equal(-1f, turned.Y, 4);
    }

    [Theory]
    // pieces, step-pair list, where the mover ends, squares emptied by captures, blint, the three segments drawn
    [InlineData("B:5,5 W:4,4 W:2,2 W:7,1", "5,5 3,3 3,3 1,1", "1,1", "4,4 2,2", 2, "5,5>3,3 3,3>1,1 0,0>0,0")]
    [InlineData("B:5,5 W:4,4 W:2,2 W:7,1", "5,5 3,3 3,3", "3,3", "4,4", 1, "5,5>3,3 0,0>0,0 0,0>0,0")]
    [InlineData("B:7,7 W:6,6 W:4,4 W:2,2 W:0,6", "7,7 5,5 5,5 3,3 3,3 1,1", "1,1", "6,6 4,4 2,2", 3, "7,7>5,5 5,5>3,3 3,3>1,1")]
    [InlineData("B:7,7 W:6,6 W:4,4 W:2,2 W:1,1 W:0,6", "7,7 5,5 5,5 3,3 3,3 1,1 1,1 3,3", "3,3", "6,6 4,4 2,2", 4, "7,7>5,5 5,5>3,3 3,3>1,1")]
    public void The_computer_move_carries_out_every_hop_and_draws_Blacks_path_for_one_second(string pieces, string list, string end, string emptied, int blint, string segments)
    {
        using var s = BoardScene.Load("Black", pieces);
        s.Harness.Frames(1);
        var mover = s.At(BoardScene.Square(list.Split(' ')[0]));
        var victims = BoardScene.Squares(emptied).Select(s.At).ToList();

        s.Board.AiMove(list.Split(' ').Select(BoardScene.Square).ToList());

        Assert.Same(mover, s.At(BoardScene.Square(end)));
        Assert.All(victims, v => Assert.False(v.Exists()));
        Assert.Equal(blint, s.Board.blint);
        Assert.Equal(Segments(segments), DrawnPath(s.Board));

        s.Harness.Seconds(0.9f);
        Assert.Equal(Segments(segments), DrawnPath(s.Board));
        s.Harness.Seconds(0.2f);
        Assert.Equal(Segments("0,0>0,0 0,0>0,0 0,0>0,0"), DrawnPath(s.Board));
    }

    [Fact]
    public void A_missing_computer_move_does_nothing_and_a_white_move_starts_a_new_path()
    {
        using var s = BoardScene.Load("Black", "B:5,5 W:0,0");
        s.Harness.Frames(1);
        s.Board.AiMove(null);
        Assert.Equal(0, s.Board.blint);

        s.Board.AiMove([new Vec2(5, 5), new Vec2(4, 4)]);
        Assert.Equal(1, s.Board.blint);
        s.Board.MovePawnWithoutAnimation(new Vec2(0, 0), new Vec2(1, 1));
        Assert.Equal(0, s.Board.blint);
    }

    private static Vec3[] Segments(string text) => text.Split(' ').SelectMany(seg => seg.Split('>')).Select(BoardScene.Square)
        .Select(q => q == Vec2.Zero ? Vec3.Zero : new Vec3(q.X, 0.247f, q.Y)).ToArray();

    private static Vec3[] DrawnPath(Board board) =>
        new[] { board.lineRenderer1, board.lineRenderer2, board.lineRenderer3 }.SelectMany(l => new[] { l.GetPosition(0), l.GetPosition(1) }).ToArray();
}
