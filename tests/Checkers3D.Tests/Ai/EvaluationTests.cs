/*
 * Checks how State values a board: CountValue sums the pieces for the side it is given and
 * GetValue returns the stored sum. EdgeFunction and QueenDistaceFunction, the two terms added to a
 * piece's material, are also checked cell by cell.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class EvaluationTests
{
    /// <summary>
    /// The pawn on a7 is worth 1 for material, 0.35 for the edge and 0.15 for its advance, 1.5 in
    /// all. The sign turns when the value is counted for the other side.
    /// </summary>
    [Theory]
    [InlineData("W:Wa7:B", "White", 1.5f)]
    [InlineData("W:Wa7:B", "Black", -1.5f)]
    [InlineData("W:WKe5:B", "White", 6.25f)]
    [InlineData("W:WKb8:B", "White", 7f)]
    [InlineData("W:W:BKg1", "Black", 7f)]
    [InlineData("W:W:B", "White", 0f)]
    [InlineData("W:W:B", "Black", 0f)]
    [InlineData("W:Wd4:Bd6", "White", 0f)]
    public void Pieces_are_worth_material_edge_and_advance(string fen, string side, float expected)
    {
        var node = new State(Positions.Board(fen), null);
        node.CountValue(side);
        Assert.Equal(side == "White", node.b_player);
        Assert.Equal(expected, node.GetValue());
    }

    [Fact]
    public void A_black_pawn_on_g1_is_worth_its_material_edge_and_advance_in_single_precision()
    {
        // FEN refuses a pawn on its crowning row (no game reaches it), but the evaluation sums over any board.
        var board = Positions.Empty();
        board[PaddedBoard.Cell(6, 0)] = Constants.BlackPawnNumber;
        var node = new State(board, null);
        node.CountValue("Black");
        Assert.False(node.b_player);
        // (1 + 0.35) + 0.2 in single precision, one step above the float nearest to 1.55
        Assert.Equal(1.55000007f, node.GetValue());
    }

    [Fact]
    public void Terms_follow_the_ring_and_the_row()
    {
        // The edge term shrinks towards the centre: a pawn gets the full 0.35 on a7 but a quarter
        // of it on e5, and a queen 0.5 on b2 but 0.25 on d4. The advance term is 0 for a queen and
        // for the empty cell (3, 5).
        var node = new State(Positions.Board("W:Wa7,e5,Kb2:Bg5,Kd4"), null);
        Assert.Equal(0.35f, node.EdgeFunction(PaddedBoard.Cell(0, 6)));
        Assert.Equal(0.25f * 0.35f, node.EdgeFunction(PaddedBoard.Cell(4, 4)));
        Assert.Equal(0.5f, node.EdgeFunction(PaddedBoard.Cell(1, 1)));
        Assert.Equal(0.25f, node.EdgeFunction(PaddedBoard.Cell(3, 3)));
        Assert.Equal(1.5f * 0.1f, node.QueenDistaceFunction(PaddedBoard.Cell(0, 6)));
        Assert.Equal(0.1f, node.QueenDistaceFunction(PaddedBoard.Cell(6, 4)));
        Assert.Equal(0f, node.QueenDistaceFunction(PaddedBoard.Cell(1, 1)));
        Assert.Equal(0f, node.QueenDistaceFunction(PaddedBoard.Cell(3, 5)));
    }

    [Fact]
    public void Values_are_written_and_read_back()
    {
        var node = new State(Positions.Empty(), null);
        // A new node starts with twelve zero moves and a value of 0, before anything is counted.
        Assert.Equal(new int[12], node.i_moves);
        Assert.Equal(0f, node.GetValue());
        node.SetValue(2.5f);
        Assert.Equal(2.5f, node.f_value);
    }
}
