/*
 * Tests how the AI picks a move, running the fast ControlAi and the literal ControlAiLiteral over
 * the same positions where both apply. A search lists the root moves, values them to the given
 * depth, then walks the list for the best one, drawing a random number at each tie. Tests that
 * compare two players therefore give both the same seed and the same sequence of searches, since
 * one extra draw would shift every later choice. Chosen moves are compared as square names, two
 * for each step.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class SearchTests
{
    /// <summary>
    /// The flag is the literal argument of Search: false runs the fast search, true the literal
    /// one.
    /// </summary>
    public static TheoryData<bool> BothSearches => new() { false, true };

    /// <summary>
    /// Besides returning the steps, checks what each search must leave behind: the ply counter back
    /// at 0, the depth it was asked for and a board size of 8.
    /// </summary>
    private static List<Vec2> Search(AI ai, bool literal, string fen, int depth)
    {
        var position = Positions.Parse(fen);
        var grid = BoardPosition.ToGrid(position.Board);
        var steps = literal ? ai.ControlAiLiteral(grid, position.SideToMove, depth) : ai.ControlAi(grid, position.SideToMove, depth);
        Assert.Equal(0, ai.i_deepNow);
        Assert.Equal(depth, ai.i_deep);
        Assert.Equal(8, ai.i_boardSize);
        return steps;
    }

    /// <summary>
    /// Steps are from-to pairs, so a chain repeats its middle squares: a1xc3xe5 reads "a1 c3 c3
    /// e5". Null, meaning no move, reads "none".
    /// </summary>
    private static string Squares(List<Vec2> steps) =>
        steps == null ? "none" : string.Join(" ", steps.Select(s => Fen.SquareName(PaddedBoard.Cell((int)s.X, (int)s.Y))));

    [Theory]
    // the only move, at every depth; captures only, at the root and below; no move at all
    [InlineData("W:Wa7:Bh6", "a7 b8")]
    [InlineData("B:Wa1,c3:Bh4,b4", "b4 d2")]
    [InlineData("W:Wa1:Bb2,d4,f6,h6", "a1 c3 c3 e5 e5 g7")]
    [InlineData("W:W:Bb4", "none")]
    [InlineData("B:Wa1,b2,d2,e1:Bc3", "none")]
    public void Forced_answers_are_the_same_at_every_depth(string fen, string expected)
    {
        foreach (bool literal in new[] { false, true })
        {
            // The seed changes with the depth, which must not matter because there is at most one
            // move to choose from.
            for (int depth = 1; depth <= 4; depth++)
                Assert.Equal(expected, Squares(Search(new AI(new Random(depth)), literal, fen, depth)));
        }
    }

    [Fact]
    public void A_choice_among_moves_valued_together_reads_them_for_its_own_side_whatever_was_searched_before()
    {
        const string blackToMove = "B:Wa1,c1,e1:Bb6,h6";
        var board = Positions.Board(blackToMove);
        var ai = new AI { RandomRange = new RandomSource(7).Range };
        var valued = ai.ValueRootMovesOfEach([(board, "Black")], 1);
        // Leaves the player's settings at White's search at depth 1, where the root's pick values the moves itself.
        ai.ValueRootMoves(Positions.Board(Fen.Start), "White", 1);
        // The expected choice comes from a fresh player with the same seed, so the two agree only
        // if the first player has drawn nothing before choosing.
        var alone = new AI { RandomRange = new RandomSource(7).Range }.ControlAi(BoardPosition.ToGrid(board), "Black", 1);
        // Side and depth are passed in because the player's own settings now belong to White's
        // search; reading the values for White would rank Black's moves the wrong way round.
        Assert.Equal(Squares(alone), Squares(ai.ChooseStepsOf(valued[0], "Black", 1)));
    }

    [Theory]
    [MemberData(nameof(BothSearches))]
    public void Depth_one_takes_the_move_that_evaluates_highest(bool literal)
    {
        // Of the queen's three landings behind g5 the edge square is worth most.
        Assert.Equal("h4 d8", Squares(Search(new AI(new Random(3)), literal, "B:Wg5:BKh4", 1)));
        // Black's pawn crowns: worth more than any other step.
        Assert.Equal("h2 g1", Squares(Search(new AI(new Random(3)), literal, "B:Wa3:Bh2,h6", 1)));
    }

    /// <summary>
    /// Each tie gives the newer move an even chance against the current pick. The fourth move is
    /// kept with 1/2, the third with 1/2 x 1/2 = 1/4, and the second and first with 1/8 each.
    /// </summary>
    [Fact]
    public void Equal_values_are_broken_at_random_last_one_half_earlier_ones_halving()
    {
        // The centred queen's four steps are all worth 6.25; list order f6, d6, d4, f4.
        var counts = new Dictionary<string, int>();
        // Same seed for both, so they stay in step over all the searches only if each makes the
        // same number of draws.
        var fast = new AI(new Random(11));
        var literal = new AI(new Random(11));
        const int searches = 4000;
        for (int i = 0; i < searches; i++)
        {
            string pick = Squares(Search(fast, false, "W:WKe5:B", 1));
            Assert.Equal(pick, Squares(Search(literal, true, "W:WKe5:B", 1)));
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }
        // Around the expected 2000, 1000, 500 and 500 picks out of 4000, these bounds leave room
        // for chance; f4, for instance, may have 1840 to 2160.
        Assert.InRange(counts["e5 f4"], 0.46 * searches, 0.54 * searches);
        Assert.InRange(counts["e5 d4"], 0.21 * searches, 0.29 * searches);
        Assert.InRange(counts["e5 d6"], 0.095 * searches, 0.155 * searches);
        Assert.InRange(counts["e5 f6"], 0.095 * searches, 0.155 * searches);
    }

    [Fact]
    public void Each_tie_draws_one_integer_from_0_to_99_and_below_50_takes_the_new_move()
    {
        var draws = new List<(int, int)>();
        // A constant 50 is just too high to replace the current pick, so the first move, f6,
        // survives. Four equal moves make three ties and so three draws.
        var ai = new AI { RandomRange = (min, max) => { draws.Add((min, max)); return 50; } };
        Assert.Equal("e5 f6", Squares(Search(ai, false, "W:WKe5:B", 1)));
        Assert.Equal(new[] { (0, 100), (0, 100), (0, 100) }, draws);
        // A constant 49 replaces the pick at every tie, so the last move in the list wins.
        ai.RandomRange = (_, _) => 49;
        Assert.Equal("e5 f4", Squares(Search(ai, false, "W:WKe5:B", 1)));
    }

    [Fact]
    public void In_a_scene_the_board_size_comes_from_the_Board_beside_it()
    {
        using var harness = GameHarness.Create();
        var startPoint = harness.Engine.CreateObject("StartPoint");
        var board = startPoint.AddComponent<Board>();
        // The AI has to sit on the same object as the Board, as that is where the search looks for
        // the size.
        var ai = startPoint.AddComponent<AI>();
        // A size the grid does not have shows where the value comes from.
        board.i_boardSize = 9;
        ai.ControlAi(BoardPosition.ToGrid(Positions.Board("W:Wa7:Bh6")), "White", 2);
        Assert.Equal(9, ai.i_boardSize);
    }

    [Fact]
    public void In_a_scene_ties_are_broken_by_the_engine_random_source()
    {
        // The engine and the replay source share seed 7. Each search here makes three draws, so a
        // draw from anywhere else would soon make the two sequences part.
        using var harness = GameHarness.Create(randomSeed: 7);
        var ai = harness.Engine.CreateObject("StartPoint").AddComponent<AI>();
        var replay = new AI { RandomRange = new RandomSource(7).Range };
        for (int i = 0; i < 40; i++)
            Assert.Equal(Squares(Search(replay, false, "W:WKe5:B", 1)), Squares(Search(ai, false, "W:WKe5:B", 1)));
    }

    [Fact]
    public void Split_into_its_steps_the_search_draws_only_in_the_last_and_chooses_the_same()
    {
        // Two of the queen's steps tie at depth 6, so every choice draws.
        var grid = BoardPosition.ToGrid(Positions.Board("B:Wa1,c1:BKe5,h6"));
        int draws = 0;
        var whole = new AI { RandomRange = new RandomSource(5).Range };
        var split = new AI();
        var source = new RandomSource(5);
        // Counts the draws while taking numbers from the same seeded sequence as the undivided
        // search.
        split.RandomRange = (min, max) => { draws++; return source.Range(min, max); };
        for (int i = 0; i < 30; i++)
        {
            var rootMoves = split.PrepareSearch(grid, "Black", 6);
            // Static, so it works on the prepared moves alone, without the player or its random
            // source.
            AI.ValueMoves(rootMoves, "Black", 6);
            Assert.Equal(0, draws);
            Assert.Equal(Squares(whole.ControlAi(grid, "Black", 6)), Squares(split.ChooseSteps(rootMoves)));
            Assert.Equal(6, split.i_deep);
            // The choice just made has drawn, so the counter restarts and the next round again
            // checks only preparing and valuing.
            draws = 0;
        }
    }

    [Theory]
    [MemberData(nameof(BothSearches))]
    public void At_depth_two_a_move_that_leaves_no_reply_is_worth_nothing(bool literal)
    {
        // Kd2-c1 shuts in Black's last pawn: no reply, so 0, not a win.
        var position = Positions.Parse("W:Wa1,c3,d4,Kd2:Bb2");
        var ai = new AI(new Random(5));
        var moves = literal ? ai.ValueRootMovesLiteral(position.Board, "White", 2) : ai.ValueRootMoves(position.Board, "White", 2);
        Assert.Equal(0, ai.i_deepNow);
        var values = moves.ToDictionary(m => MoveNotation.Format(m.i_moves), m => m.GetValue());
        Assert.Equal(0f, values["d2-c1"]);
        // The margin shows that 0 ranks below every other move here, so shutting in the opponent
        // is avoided, not sought.
        Assert.All(values.Where(v => v.Key != "d2-c1"), v => Assert.True(v.Value > 2f));
        Assert.NotEqual("d2 c1", Squares(Search(ai, literal, "W:Wa1,c3,d4,Kd2:Bb2", 2)));
    }

    /// <summary>
    /// With depth 6, f2-e3 wins at ply 3 (1000 - 3 = 997) and f4-e5 at ply 5 (995), so the quicker
    /// win is chosen. With depth 3 the same f2-e3 wipe-out falls on the deepest ply and gets an
    /// ordinary 11.262501.
    /// </summary>
    [Theory]
    // Taking the last piece at ply n is worth 1000 - n to the side that takes it, so the sooner the better.
    [InlineData("B:Wf6,f2:BKh8", 6, "h8xd4xg1", 999f, "h8xd4xg1")]
    [InlineData("B:Wf6,f2:BKh8", 2, "h8xd4xg1", 999f, "h8xd4xg1")]
    [InlineData("W:WKa7,f6,c3,a1:BKd2", 6, "c3xe1", 999f, "c3xe1")]
    [InlineData("W:WKd6,f4,h4,f2,a1:Bc3", 6, "f2-e3", 997f, "f2-e3")]
    [InlineData("W:WKd6,f4,h4,f2,a1:Bc3", 6, "f4-e5", 995f, "f2-e3")]
    [InlineData("W:WKd6,f4,h4,f2,a1:Bc3", 6, "a1-b2", 3.812501f, "f2-e3")]
    // Losing the last piece: after d4-e3 White takes it at ply 2.
    [InlineData("B:Wf2,a1:Bd4", 4, "d4-e3", -998f, "d4-c3")]
    // On the deepest ply a wipe-out is valued like any other position.
    [InlineData("B:Wf6,f2:BKh8", 1, "h8xd4xg1", 7f, "h8xd4xg1")]
    [InlineData("W:WKd6,f4,h4,f2,a1:Bc3", 3, "f2-e3", 11.262501f, "f2-e3")]
    public void Taking_the_last_piece_wins_and_a_sooner_win_is_worth_more(string fen, int depth, string move, float value, string best)
    {
        var position = Positions.Parse(fen);
        foreach (bool literal in new[] { false, true })
        {
            var ai = new AI(new Random(depth));
            var moves = literal
                ? ai.ValueRootMovesLiteral(position.Board, position.SideToMove, depth)
                : ai.ValueRootMoves(position.Board, position.SideToMove, depth);
            // Compares the exact float; Single also fails if the move is missing or listed twice.
            Assert.Equal(value, moves.Single(m => MoveNotation.Format(m.i_moves) == move).GetValue());
            Assert.Equal(best, MoveNotation.FormatSteps(Search(ai, literal, fen, depth)));
        }
    }

    /// <summary>
    /// Only the exact string "White" selects White: lower-case "black" and even "anything" are
    /// played as Black, whose one move here is h6-g5.
    /// </summary>
    [Fact]
    public void Search_side_other_than_White_plays_Black()
    {
        var ai = new AI(new Random(2));
        var grid = BoardPosition.ToGrid(Positions.Board("B:Wa1:Bh6"));
        Assert.Equal("h6 g5", Squares(ai.ControlAi(grid, "black", 3)));
        Assert.Equal("h6 g5", Squares(ai.ControlAiLiteral(grid, "anything", 3)));
        Assert.Equal(0, ai.i_deepNow);
    }
}
