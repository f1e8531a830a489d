/*
 * Tests the board's grid g_pawns and the state a freshly built scene starts with. FillArrayg_pawns
 * rebuilds the grid from the pieces in the scene, so the tests move or rename pieces, call it and
 * compare the cells. The first index is the column and the second the row, both from 0, which
 * makes a1 cell [0, 0].
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class GridTests
{
    /// <summary>
    /// The pieces can be laid out in two ways, and both must lead to the same names, tags and
    /// positions.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_position_fills_exactly_the_dark_squares_of_rows_0_to_2_and_5_to_7(bool layOutWithGameBoard)
    {
        using var s = BoardScene.Load(layOutWithGameBoard: layOutWithGameBoard);
        s.Harness.Frames(1);
        s.Board.FillArrayg_pawns();

        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                var piece = s.Board.g_pawns[x, z];
                // Dark squares have an even sum of column and row, so a1 (0 + 0) is filled and b1
                // (1 + 0) is not. Four such squares in each of three rows give the 12 pieces a
                // side counted below.
                string expected = (x + z) % 2 != 0 || z is 3 or 4 ? null : z <= 2 ? "WhitePawn" : "BlackPawn";
                Assert.Equal(expected, piece?.Name);
                if (piece is null) continue;
                Assert.Equal(expected, piece.Tag);
                Assert.Equal(new Vec3(x, 0.35f, z), piece.Transform.Position);
            }
        }
        Assert.Equal(12, s.Engine.FindGameObjectsWithTag("WhitePawn").Length);
        Assert.Equal(12, s.Engine.FindGameObjectsWithTag("BlackPawn").Length);
    }

    [Fact]
    public void The_rebuild_rounds_positions_keeps_queens_and_leaves_out_a_queens_victim()
    {
        using var s = BoardScene.Load("W:WKa1,d4:Bf6,h8");
        var stray = s.At("d4");
        // Off-centre on purpose: 2.4 rounds to column 2 and 5.6 to row 6, so the piece must be
        // found in [2, 6] and its old cell [3, 3] must be empty.
        stray.Transform.Position = new Vec3(2.4f, 0.35f, 5.6f);
        var victim = s.At("f6");
        // This name and tag are what a long queen capture gives its victim while the object still
        // exists, so the rebuild must leave it out.
        victim.Name = "Killed";
        victim.Tag = "Untagged";

        s.Board.FillArrayg_pawns();
        // Cloned because the second rebuild may write into the same array; without a copy the
        // comparison could be of the array with itself.
        var first = (GameObject[,])s.Board.g_pawns.Clone();
        s.Board.FillArrayg_pawns();

        Assert.Equal(first, s.Board.g_pawns);
        Assert.Equal("WhiteQueen", s.Board.g_pawns[0, 0]?.Name);
        Assert.Same(stray, s.Board.g_pawns[2, 6]);
        Assert.Null(s.Board.g_pawns[3, 3]);
        Assert.Null(s.Board.g_pawns[5, 5]);
        // What remains is the queen on a1, the moved pawn and the piece on h8.
        Assert.Equal(3, s.Board.g_pawns.Cast<GameObject>().Count(p => p is not null));
    }

    [Fact]
    public void Creation_sets_the_board_up_from_the_stored_names()
    {
        // The names are stored before the scene loads, because the board takes them over while it
        // is being created.
        using var s = BoardScene.Load(beforeLoad: e =>
        {
            e.Settings.SetString("p1", "Ala");
            e.Settings.SetString("p2", "Olek");
        });
        var board = s.Board;

        Assert.Equal("Ala", board.displayWtext.Text);
        Assert.Equal("Olek", board.displayBtext.Text);
        Assert.Equal(("0", "0"), (board.WhiteScore.Text, board.BlackScore.Text));
        Assert.Contains("Ala", s.Harness.LogLines);
        Assert.False(board.WinPanel.ActiveSelf || board.LevelComplete.ActiveSelf || board.LevelFailed.ActiveSelf);
        Assert.Same(s.Scene.QuadTemplate, board.g_quad);
        Assert.Equal(8, board.GetBoardSize());
        Assert.Same(board.lineRenderer, s.Scene.StartPoint.GetComponent<LineRenderer>());
        Assert.Equal((0.05f, 0.05f, 2), (board.lineRenderer.StartWidth, board.lineRenderer.EndWidth, board.lineRenderer.PositionCount));
        Assert.Same(board.a_animations, s.Scene.StartPoint.GetComponent<Animations>());
        // (-1, -1) lies off the board and stands for no pending queen capture.
        Assert.Equal((0.0001f, true, new Vec2(-1, -1)), (board.speed, board.once, board.v2_killedPawn));
        Assert.Equal(24, board.g_pawns.Cast<GameObject>().Count(p => p is not null));
    }

    /// <summary>
    /// The template has a collider, yet a ray aimed from the camera straight at it must hit
    /// nothing; otherwise a click could pick the template instead of a real marker.
    /// </summary>
    [Fact]
    public void The_marker_template_is_untagged_and_out_of_reach_of_picking()
    {
        using var s = BoardScene.Load();
        var template = s.Engine.Find("InstantiateQuad");

        Assert.Same(s.Scene.QuadTemplate, template);
        Assert.Equal("Untagged", template.Tag);
        Assert.NotNull(template.GetComponent<Collider>());
        var camera = s.Engine.MainCamera;
        var down = new Ray(camera.Transform.Position, Vec3.Normalize(template.Transform.Position - camera.Transform.Position));
        Assert.False(s.Engine.Physics.Raycast(down, out _, 500f));
    }
}
