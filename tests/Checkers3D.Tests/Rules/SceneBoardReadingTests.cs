using Checkers3D.Game;

namespace Checkers3D.Tests.Rules;

using Game = Checkers3D.Game.Game;

/// <summary>
/// The scene board (<see cref="Board"/>) reads the capture and move rules for itself, one hop at a time, through the
/// markers it shows; every hop it offers and every position a turn leaves must be the rules core's, on random games'
/// positions with chains, queens and pawns crowned mid-capture. A failure names the scene board's part that disagrees.
/// </summary>
public sealed class SceneBoardReadingTests
{
    private static readonly List<FenPosition> Corpus = Playouts.Positions(seed: 26, count: 2000, minPlies: 0, maxPlies: 90);

    [Fact]
    public void Scene_board_offers_the_rules_cores_hops_and_leaves_its_positions()
    {
        using var s = BoardScene.Load();
        s.Harness.Frames();
        var random = new Random(26);
        foreach (var position in Corpus)
        {
            var moves = LegalMoves.Of(position.Board, position.SideToMove);
            Lay(s, position);
            string fen = Fen.Format(position.Board, position.SideToMove);
            Assert.True(s.CaptureDue == moves.Any(m => m.IsCapture),
                $"the scene board's capture obligation (Board.FindAllBeatings) is {s.CaptureDue} in {fen}; the rules core lists {Names(moves)}");
            foreach (int cell in OwnCells(position))
                AssertOffers(s, position.Board, position.SideToMove, cell, continuingChain: false, "Board.ShowPawnQuads/ShowQueenQuads");
            // Showing markers leaves the board as it was, so the same lay plays one of the moves.
            if (moves.Count > 0)
                Play(s, position, moves[random.Next(moves.Count)]);
        }
    }

    // The move hop by hop as a controller carries it out: select the piece, pick the marker, move, capture again.
    private static void Play(BoardScene s, FenPosition position, LegalMove move)
    {
        string side = position.SideToMove, fen = Fen.Format(position.Board, side);
        var now = new int[PaddedBoard.Cells];
        for (int hop = 1; hop < move.Path.Length; hop++)
        {
            BoardPosition.ReadGrid(s.Board.g_pawns, now);
            if (hop > 1)
                AssertOffers(s, now, side, move.Path[hop - 1], continuingChain: true, $"Board.FindBeating/FindMove after hop {hop - 1} of {move.Notation} from {fen}");
            var (x, z) = PaddedBoard.Square(move.Path[hop]);
            s.Board.SetActivePawn(s.Board.g_pawns[PaddedBoard.Square(move.Path[hop - 1]).X, PaddedBoard.Square(move.Path[hop - 1]).Y]);
            s.Board.SetClickQuad(BoardScene.MarkerPosition(new Vec2(x, z)));
            bool passed = TurnProtocol.Move(s.Board, animated: false);
            Assert.True(passed == (hop == move.Path.Length - 1),
                $"the scene board (TurnProtocol.Move) {(passed ? "ends" : "goes on with")} {move.Notation} after hop {hop} in {fen}");
        }
        BoardPosition.ReadGrid(s.Board.g_pawns, now);
        Assert.True(now.AsSpan().SequenceEqual(move.After),
            $"the scene board (Board.MovePawnWithoutAnimation/MakeQueen) leaves {Fen.Format(now, side)} after {move.Notation} in {fen}; the rules core {Fen.Format(move.After, side)}");
    }

    private static void AssertOffers(BoardScene s, int[] board, string side, int cell, bool continuingChain, string reading)
    {
        var (x, z) = PaddedBoard.Square(cell);
        s.Board.SetActivePawn(s.Board.g_pawns[x, z]);
        s.Scene.Game.CheckActivePawn();
        var shown = s.MarkerSquares().Select(q => PaddedBoard.Cell((int)q.X, (int)q.Y)).Order().ToList();
        Game.DestroyQuads(s.Engine);
        var expected = LegalMoves.NextLandings(board, side, cell, continuingChain).Order().ToList();
        Assert.True(expected.SequenceEqual(shown),
            $"the scene board's markers ({reading}) for {Fen.SquareName(cell)} in {Fen.Format(board, side)}: "
            + $"shown {SquareNames(shown)}, the rules core {SquareNames(expected)}");
    }

    // The turn's start as every controller reaches it: the position, the side to move, its capture obligation.
    private static void Lay(BoardScene s, FenPosition position)
    {
        BoardPosition.Lay(s.Engine, s.Board, position.Board, s.Scene.WhitePawnTemplate, s.Scene.BlackPawnTemplate);
        Game.s_player = position.SideToMove;
        s.Board.CapturingAgain = null;
        s.CaptureDue = false;
        s.Board.FindAllBeatings();
    }

    private static IEnumerable<int> OwnCells(FenPosition position)
    {
        var (pawn, queen) = position.SideToMove == "White"
            ? (Constants.WhitePawnNumber, Constants.WhiteQueenNumber)
            : (Constants.BlackPawnNumber, Constants.BlackQueenNumber);
        return Enumerable.Range(0, PaddedBoard.Cells).Where(cell => position.Board[cell] == pawn || position.Board[cell] == queen);
    }

    private static string Names(IEnumerable<LegalMove> moves) => string.Join(", ", moves.Select(m => m.Notation));

    private static string SquareNames(IEnumerable<int> cells) => "[" + string.Join(", ", cells.Select(Fen.SquareName)) + "]";
}
