using Checkers3D.Game;

namespace Checkers3D.Tests.Rules;

/// <summary>
/// The design's plain search (<see cref="AI"/>) reads the capture and move rules for itself; the rules core must list
/// the same moves, paths and all, in the same order, or the search and the rest of the game play different games.
/// </summary>
public class PlainSearchReadingTests
{
    private static readonly List<FenPosition> Corpus = Playouts.Positions(seed: 25, count: 3000, minPlies: 0, maxPlies: 90);

    [Fact]
    public void Rules_core_lists_the_plain_searchs_moves_with_their_paths_in_its_order()
    {
        var ai = new AI(new Random(1));
        foreach (var position in Corpus)
        {
            foreach (string side in new[] { "White", "Black" })
            {
                var plain = (ai.ListOfBeatingsForAllPawns(position.Board, side) ?? ai.ListOfAllMoves(position.Board, side) ?? [])
                    .Select(s => $"{MoveNotation.Format(s.i_moves)} {Fen.Format(s.i_pawns1D, side)}");
                var core = LegalMoves.Of(position.Board, side).Select(m => $"{m.Notation} {Fen.Format(m.After, side)}");
                Assert.True(plain.SequenceEqual(core),
                    $"the plain search (AI.cs) reads the rules differently from the rules core for {side} in {Fen.Format(position.Board, side)}:\n"
                    + $"  rules core:   {string.Join(", ", core)}\n  plain search: {string.Join(", ", plain)}");
            }
        }
    }

    [Fact]
    public void Corpus_holds_chains_queens_and_pawns_crowned_mid_capture()
    {
        var moves = Corpus.SelectMany(p => LegalMoves.Of(p.Board, p.SideToMove).Select(m => (p.Board, Move: m))).ToList();
        Assert.Contains(moves, m => m.Move.IsCapture && m.Move.Path.Length >= 4);
        Assert.Contains(moves, m => m.Move.IsCapture && m.Board[m.Move.From] is Constants.WhiteQueenNumber or Constants.BlackQueenNumber);
        Assert.Contains(moves, m => m.Move.IsCapture && m.Board[m.Move.From] is Constants.WhitePawnNumber or Constants.BlackPawnNumber
            && m.Move.Path.Skip(1).SkipLast(1).Any(cell => PaddedBoard.Square(cell).Y == (m.Board[m.Move.From] == Constants.WhitePawnNumber ? 7 : 0)));
    }
}
