/*
 * Checks the fast move generator, perft counter and search against the literal ones, which act as
 * the reference throughout. Positions come from two static lists of random playouts that the tests
 * share, so no test may change a board in them. Generated moves are compared as padded boards and
 * valued root moves as the text from Describe, in list order both times. The last tests run
 * searches in a chosen order around RootSearch.ClearTables, because one search can meet values
 * that an earlier one stored.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

/// <summary>The fast generator and search against the straightforward ones, on random playout positions.</summary>
public class FastSearchTests
{
    private static readonly List<FenPosition> Corpus = Playouts.Positions(seed: 4, count: 3000, minPlies: 0, maxPlies: 90);

    // A few plies before the end of a random game, where most games end by a wipe-out.
    private static readonly List<FenPosition> Endings = Playouts.Endings(seed: 5, count: 3000, maxPliesBeforeEnd: 6);

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a list's name instead of the
    /// list; a name other than Endings gives Corpus.
    /// </summary>
    private static List<FenPosition> Named(string corpus) => corpus == nameof(Endings) ? Endings : Corpus;

    /// <summary>
    /// Guards the other tests: without such positions in Corpus, their comparisons would pass
    /// without touching these cases.
    /// </summary>
    [Fact]
    public void Corpus_reaches_queens_long_chains_and_sides_without_moves()
    {
        var ai = new AI(new Random(1));
        Assert.Contains(Corpus, p => p.Board.Contains(Constants.WhiteQueenNumber) && p.Board.Contains(Constants.BlackQueenNumber));
        // A record holds the start cell, then the landings, then -1 as filler, so a used index 3
        // means a chain of at least three captures.
        Assert.Contains(Corpus, p => ai.ListOfBeatingsForAllPawns(p.Board, p.SideToMove)?.Any(s => s.i_moves[3] != -1) == true);
        Assert.Contains(Corpus, p => ai.ListOfBeatingsForAllPawns(p.Board, p.SideToMove) == null
            && ai.ListOfAllMoves(p.Board, p.SideToMove) == null);
    }

    [Fact]
    public void Endings_reach_wipe_outs_by_either_side_at_every_ply_below_the_deepest()
    {
        var seen = new HashSet<float>();
        foreach (var position in Endings.Take(300))
        {
            var moves = new AI(new Random(1)).ValueRootMovesLiteral(position.Board, position.SideToMove, 6);
            seen.UnionWith(moves?.Select(m => m.GetValue()).Where(v => MathF.Abs(v) >= 900f) ?? []);
        }
        // A wipe-out at ply n scores 1000 - n, negative when the opponent makes it. At depth 6 the
        // side to move can win at plies 1, 3 and 5 (999, 997, 995) and lose at 2 and 4 (-998,
        // -996). Ply 6 is the deepest and is valued like any other position, so -994 must not
        // appear.
        Assert.Equal(new[] { -998f, -996f, 995f, 997f, 999f }, seen.Order());
    }

    [Fact]
    public void Generator_lists_the_same_positions_in_the_same_order()
    {
        var ai = new AI(new Random(1));
        var generator = new MoveGenerator();
        foreach (var position in Corpus)
        {
            // Both sides are generated on each board, whoever is to move there, which doubles the
            // cases and includes sides without a move.
            foreach (string side in new[] { "White", "Black" })
            {
                var literal = ai.ListOfBeatingsForAllPawns(position.Board, side) ?? ai.ListOfAllMoves(position.Board, side);
                int count = generator.Generate(BitBoard.FromPadded(position.Board), side == "White", 0);
                // The literal lists are null when there is no move, which must match a count of 0;
                // the loop below then never indexes a null list.
                Assert.Equal(literal?.Count ?? 0, count);
                Assert.Equal(count, generator.Count(BitBoard.FromPadded(position.Board), side == "White"));
                for (int i = 0; i < count; i++)
                    Assert.Equal(literal[i].i_pawns1D, generator.Children[i].ToPadded());
            }
        }
    }

    [Theory]
    [InlineData(Fen.Start)]
    [InlineData("B:WKa1,d6,h2:Bc3,c7,f4,Kg7")]
    [InlineData("W:WKa7:Bb2,d2,f2,g3,b4,d4,e5,g5,b6,c7,e7,g7")]
    public void Perft_counts_the_tree_the_search_walks(string fen)
    {
        var position = Positions.Parse(fen);
        var ai = new AI(new Random(1));
        var expected = Enumerable.Range(1, 5).Select(d => LiteralPerft(ai, position.Board, position.SideToMove, d)).ToArray();
        Assert.Equal(expected, Perft.Counts(position.Board, position.SideToMove, 5));
    }

    /// <summary>
    /// Counts the move sequences of exactly the given depth. A side without a move adds 0, so a
    /// game that ends early is not counted: two root moves with 3 replies and none give 3 at depth
    /// 2. At depth 1 the list length is the answer, which saves one level of recursion.
    /// </summary>
    private static long LiteralPerft(AI ai, int[] board, string side, int depth)
    {
        var moves = ai.ListOfBeatingsForAllPawns(board, side) ?? ai.ListOfAllMoves(board, side);
        if (moves == null)
            return 0;
        if (depth == 1)
            return moves.Count;
        string other = side == "White" ? "Black" : "White";
        return moves.Sum(m => LiteralPerft(ai, m.i_pawns1D, other, depth - 1));
    }

    [Theory]
    [InlineData(nameof(Corpus), 1, 3000)]
    [InlineData(nameof(Corpus), 2, 3000)]
    [InlineData(nameof(Corpus), 3, 3000)]
    [InlineData(nameof(Corpus), 4, 3000)]
    [InlineData(nameof(Corpus), 5, 3000)]
    [InlineData(nameof(Corpus), 6, 60)]
    [InlineData(nameof(Endings), 2, 3000)]
    [InlineData(nameof(Endings), 3, 3000)]
    [InlineData(nameof(Endings), 4, 3000)]
    [InlineData(nameof(Endings), 5, 3000)]
    [InlineData(nameof(Endings), 6, 600)]
    [InlineData(nameof(Endings), 7, 100)]
    public void Root_values_equal_the_full_search_bit_for_bit(string corpus, int depth, int positions)
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var source = Named(corpus);
        Parallel.For(0, positions, i =>
        {
            // Spreads a smaller sample over the whole list: 60 positions out of 3000 give a stride
            // of 50. The sample must not exceed the list, or the stride becomes 0 and only the
            // first entry is tested.
            var position = source[i * (source.Count / positions)];
            // Each iteration builds its own players, since an AI keeps search state in its fields
            // and the iterations run in parallel.
            var literal = new AI(new Random(i)).ValueRootMovesLiteral(position.Board, position.SideToMove, depth);
            var fast = new AI(new Random(i)).ValueRootMoves(position.Board, position.SideToMove, depth);
            string expected = Describe(literal), actual = Describe(fast);
            if (expected != actual)
                failures.Add($"{Fen.Format(position.Board, position.SideToMove)} depth {depth}: {expected} != {actual}");
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} positions differ, e.g.\n{string.Join("\n", failures.Take(3))}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Positions_valued_together_get_each_the_values_of_its_own_full_search(int depth)
    {
        // Either side to move, from openings to endings, and a side without a move among them.
        var positions = Corpus.Where((_, i) => i % 211 == 0)
            .Append(Corpus.First(p => new AI(new Random(1)).ValueRootMovesLiteral(p.Board, p.SideToMove, 1) == null)).ToList();
        Assert.Contains(positions, p => p.SideToMove == "White");
        Assert.Contains(positions, p => p.SideToMove == "Black");
        // Results must come back in input order, with null for the side that has no move, which
        // Describe turns into "none" on both sides.
        var together = new AI(new Random(2)).ValueRootMovesOfEach([.. positions.Select(p => (p.Board, p.SideToMove))], depth);
        Assert.Equal(positions.Select(p => Describe(new AI(new Random(2)).ValueRootMovesLiteral(p.Board, p.SideToMove, depth))),
            together.Select(Describe));
    }

    [Fact]
    public void Stored_values_serve_later_searches_of_either_side_unchanged()
    {
        var positions = Corpus.Where(p => p.Board.Count(c => c > 0) >= 12).Take(30).ToList();
        var ai = new AI(new Random(3));
        foreach (var position in positions)
        {
            foreach (string side in new[] { "White", "Black" })
            {
                string literal = Describe(ai.ValueRootMovesLiteral(position.Board, side, 5));
                // With the tables emptied, the first search below has to compute its values and
                // the second can reuse them; both must match the literal result.
                RootSearch.ClearTables();
                Assert.Equal(literal, Describe(ai.ValueRootMoves(position.Board, side, 5)));
                Assert.Equal(literal, Describe(ai.ValueRootMoves(position.Board, side, 5)));
                // Runs after depth 5 without clearing, so a value stored with more plies left must
                // not change a depth 4 result.
                Assert.Equal(Describe(ai.ValueRootMovesLiteral(position.Board, side, 4)), Describe(ai.ValueRootMoves(position.Board, side, 4)));
            }
        }
    }

    /// <summary>
    /// A wipe-out's value depends on its distance from the root, so a stored one has to be adjusted
    /// when reused: a win at ply 5 is 995, but a search starting two plies later meets it at ply 3
    /// and must report 997.
    /// </summary>
    [Fact]
    public void Stored_wipe_outs_serve_searches_that_meet_them_two_plies_nearer_or_farther_from_the_root()
    {
        var ai = new AI(new Random(3));
        foreach (var position in Endings.Where(p => p.Board.Count(c => c > 0) >= 5).Take(40))
        {
            string side = position.SideToMove, other = side == "White" ? "Black" : "White";
            // Two plies on, a search two plies shallower meets the same positions with the same plies left.
            var later = Legal(ai, position.Board, side).SelectMany(m => Legal(ai, m.i_pawns1D, other))
                .Select(m => m.i_pawns1D).Take(4).ToList();
            // The deep search fills the tables for the shallow ones first; after the second
            // clearing the order is reversed, so values are carried in both directions.
            RootSearch.ClearTables();
            FastEqualsLiteral(ai, position.Board, side, 6);
            later.ForEach(board => FastEqualsLiteral(ai, board, side, 4));
            RootSearch.ClearTables();
            later.ForEach(board => FastEqualsLiteral(ai, board, side, 4));
            FastEqualsLiteral(ai, position.Board, side, 6);
        }
    }

    /// <summary>
    /// Captures are compulsory, so quiet moves are listed only when there is no capture. A side
    /// without a move gives an empty list, which SelectMany can walk where null would throw.
    /// </summary>
    private static List<State> Legal(AI ai, int[] board, string side) =>
        ai.ListOfBeatingsForAllPawns(board, side) ?? ai.ListOfAllMoves(board, side) ?? [];

    private static void FastEqualsLiteral(AI ai, int[] board, string side, int depth) =>
        Assert.Equal(Describe(ai.ValueRootMovesLiteral(board, side, depth)), Describe(ai.ValueRootMoves(board, side, depth)));

    // Moves and the exact bits of their values, so that even -0 against 0 would show.
    private static string Describe(List<State> moves) => moves == null ? "none"
        : string.Join(" ", moves.Select(m => $"{MoveNotation.Format(m.i_moves)}={BitConverter.SingleToInt32Bits(m.GetValue()):x8}"));
}
