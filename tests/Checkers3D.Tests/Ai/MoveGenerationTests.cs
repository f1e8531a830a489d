using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class MoveGenerationTests
{
    private readonly AI _ai = new(new Random(1));

    private string[] Moves(string fen)
    {
        var position = Positions.Parse(fen);
        var list = _ai.ListOfBeatingsForAllPawns(position.Board, position.SideToMove)
            ?? _ai.ListOfAllMoves(position.Board, position.SideToMove);
        return Positions.Notation(list);
    }

    [Theory]
    // a pawn on the edge has one step; a queen steps one square each way, listed in reverse generation order
    [InlineData("W:Wa7:B", "a7-b8")]
    [InlineData("B:W:Bh6", "h6-g5")]
    [InlineData("W:WKe5:B", "e5-f6 e5-d6 e5-d4 e5-f4")]
    [InlineData("W:Wa3,c3:B", "c3-d4 c3-b4 a3-b4")]
    [InlineData("B:W:Bb6,h6", "h6-g5 b6-a5 b6-c5")]
    // captures are compulsory, and pawns capture backwards too
    [InlineData("W:Wc3,g3:Bd4", "c3xe5")]
    [InlineData("B:Wd4:Bc3,h6", "c3xe5")]
    // a queen lands on every empty square behind its victim, up to the first piece
    [InlineData("W:WKa1,f6:Bc3", "a1xd4 a1xe5")]
    [InlineData("W:WKa1:Bc3", "a1xd4 a1xe5 a1xf6 a1xg7 a1xh8")]
    // two pieces in a row block a diagonal, also for a landing in the middle of a chain
    [InlineData("W:WKa1:Bc3,d4", "a1-b2")]
    [InlineData("W:WKa1:Bb2,d6,c7", "a1xc3 a1xd4 a1xe5 a1xf6 a1xg7 a1xh8")]
    // chains run to the end; a landing without a further capture ends only its own branch
    [InlineData("W:Wa1:Bb2,d4,f6", "a1xc3xe5xg7")]
    [InlineData("W:WKa1:Bc3,f4", "a1xd4 a1xe5xg3 a1xe5xh2 a1xf6 a1xg7 a1xh8")]
    // a pawn crowned by a jump goes on as a queen in the same chain
    [InlineData("W:Wd6:Bc7,f4", "d6xb8xg3 d6xb8xh2")]
    // pieces by ascending cell (from row 8 down), and the side string decides whose move it is
    [InlineData("W:Wa1,g7:Bb2,f6", "g7xe5 a1xc3")]
    [InlineData("W:W:B", "")]
    [InlineData("B:Wa1,b2,d2,e1:Bc3", "")]
    // a chain that forks runs each branch to its end and never stops at the fork, whichever two ways it goes on
    [InlineData("W:Wc3:Bd4,d6,f6", "c3xe5xc7 c3xe5xg7")]
    [InlineData("W:Wc3:Bd4,d6,f4", "c3xe5xg3 c3xe5xc7")]
    [InlineData("W:Wg3:Bf4,f6,d4", "g3xe5xc3 g3xe5xg7")]
    public void Generators_list_moves_in_their_order(string fen, string expected)
    {
        var position = Positions.Parse(fen);
        Assert.Equal(expected, string.Join(' ', Moves(fen)));
        Assert.Equal(expected, string.Join(' ', LegalMoves.Of(position.Board, position.SideToMove).Select(move => move.Notation)));
    }

    [Fact]
    public void A_chain_of_twelve_landings_fills_the_whole_record()
    {
        var board = Positions.Board("W:WKa7:Bb2,d2,f2,g3,b4,d4,e5,g5,b6,c7,e7,g7");
        var chains = _ai.ListOfBeatingsForAllPawns(board, "White");
        var longest = chains.First(s => s.i_moves[12] != -1);
        Assert.Equal("a7xc5xa3xc1xe3xg1xc5xf8xh6xf4xh2xd6xb8", MoveNotation.Format(longest.i_moves));
        Assert.Equal(13, longest.i_moves.Length);
        Assert.Equal(Positions.Board("W:WKb8:B"), longest.i_pawns1D);
        Assert.Equal(24, _ai.ConvertToVector2List(longest.i_moves).Count);
    }

    [Fact]
    public void Crowning_jump_leaves_a_queen_and_lists_return_none_rather_than_empty()
    {
        var board = Positions.Board("W:Wd6:Bc7");
        var chain = Assert.Single(_ai.ListOfBeatingsForAllPawns(board, "White"));
        Assert.Equal(Constants.WhiteQueenNumber, chain.i_pawns1D[PaddedBoard.Cell(1, 7)]);
        Assert.Null(_ai.ListOfBeatingsForAllPawns(Positions.Board("W:Wc3:B"), "White"));
        Assert.Null(_ai.ListOfAllMoves(Positions.Board("W:W:Bc3"), "White"));
        Assert.Null(_ai.GetBeatings(board, 0));
    }

    [Fact]
    public void Landing_map_keeps_insertion_order_and_tells_which_landings_continue()
    {
        var board = Positions.Board("W:WKa1:Bc3,f4");
        var landings = _ai.GetBeatings(board, PaddedBoard.Cell(0, 0));
        Assert.Equal(new[] { "d4", "e5", "f6", "g7", "h8" }, landings.Keys.Select(Fen.SquareName));
        Assert.Equal(new[] { false, true, false, false, false }, landings.Values);
        Assert.True(_ai.IfNextBeatExist(board, PaddedBoard.Cell(0, 0)));
        Assert.False(_ai.IfNextBeatExist(board, PaddedBoard.Cell(1, 1)));
    }

    [Fact]
    public void No_generator_changes_its_input_board()
    {
        var board = Positions.Board("W:WKa1,d6:Bc3,c7,f4");
        var before = (int[])board.Clone();
        _ai.ListOfBeatingsForAllPawns(board, "White");
        _ai.ListOfAllMoves(board, "White");
        _ai.ListOfAllMoves(board, "Black");
        Assert.Equal(before, board);
    }
}
