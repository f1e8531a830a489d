/*
 * Tests the puzzle generator, the shipped puzzles and the puzzle file's reader and writer.
 * AssertSound is the core: it parses a puzzle's position, asks PuzzleOracle for the winning moves,
 * compares them with the stated solution, and then plays the whole line out through
 * AssertLineReachesTheGoal. The generated set is made once and shared by the tests, which only
 * read it.
 */
#nullable enable
using Checkers3D.Game;

namespace Checkers3D.Tests.Puzzles;

/// <summary>
/// Generated puzzles are sound: the solution is legal and wins as its goal says, at the difficulty it states, and every
/// other move fails to by the same depth; and the puzzle file reads back what was written.
/// </summary>
public class PuzzleGeneratorTests
{
    private static readonly List<Puzzle> Generated = new PuzzleGenerator { MaxDepth = 7, Parallelism = 2 }.Generate(24, seed: 5);

    [Fact]
    public void Each_generated_puzzle_has_exactly_one_move_winning_by_its_proof_depth() =>
        Assert.All(Generated, AssertSound);

    [Fact]
    public void A_sample_of_the_shipped_puzzles_has_exactly_one_winning_move_each()
    {
        // The shallow ones: the plain reading searches without any shortcut of the generator's.
        var sample = PuzzleFile.Shipped.Where(p => p.Difficulty <= 7).Take(30).ToList();
        // Take returns fewer without complaint, so the count is checked to keep the sample from
        // shrinking unnoticed.
        Assert.Equal(30, sample.Count);
        Assert.All(sample, AssertSound);
    }

    [Fact]
    public void The_game_ships_at_least_300_distinct_puzzles_of_several_difficulties()
    {
        Assert.True(PuzzleFile.Shipped.Count >= 300, $"{PuzzleFile.Shipped.Count} puzzles shipped");
        Assert.Equal(PuzzleFile.Shipped.Count, PuzzleFile.Shipped.Select(p => p.Fen).Distinct().Count());
        Assert.True(PuzzleFile.Shipped.Select(p => p.Difficulty).Distinct().Count() >= 3);
    }

    /// <summary>
    /// The second run uses three workers where the shared set used two, so the result may depend
    /// neither on timing nor on the number of workers.
    /// </summary>
    [Fact]
    public void A_seed_gives_the_same_puzzles_every_time() =>
        Assert.Equal(Describe(Generated), Describe(new PuzzleGenerator { MaxDepth = 7, Parallelism = 3 }.Generate(24, seed: 5)));

    [Fact]
    public void The_puzzle_file_reads_back_what_was_written()
    {
        var text = new StringWriter();
        PuzzleFile.Write(text, Generated);
        Assert.True(PuzzleFile.TryRead(new StringReader(text.ToString()), out var read, out string? error), error);
        Assert.Equal(Describe(Generated), Describe(read));
    }

    [Theory]
    [InlineData("W:Wc3:Bf6\tc3-d4\t3", "line 2: expected 4 tab-separated fields, found 3")]
    [InlineData("W:Wc3:Bf6\t\t3\tmaterial", "line 2: no solution moves")]
    [InlineData("W:Wc3:Bf6\tc3-d4\tthree\tmaterial", "line 2: difficulty \"three\" is not a positive whole number")]
    [InlineData("W:Wc3:Bf6\tc3-d4\t3\tdraw", "line 2: goal \"draw\" is not material or win")]
    [InlineData("W:Wc4:Bf6\tc3-d4\t3\tmaterial", "line 2: piece on a light square")]
    public void A_bad_line_is_refused_with_its_number_and_problem(string line, string expected)
    {
        Assert.False(PuzzleFile.TryRead(new StringReader($"{PuzzleFile.Header}\n{line}\n"), out _, out string? error));
        Assert.StartsWith(expected, error);
    }

    private static void AssertSound(Puzzle puzzle)
    {
        Assert.True(Fen.TryParse(puzzle.Fen, out var position, out string? error), error);
        string solver = position.SideToMove;
        // Winners are compared by the position they lead to, not by notation, so two capture
        // routes with the same outcome count as one.
        var winners = PuzzleOracle.Winners(position, puzzle.Goal, puzzle.Difficulty).Select(m => Fen.Format(m.After, solver)).Distinct().ToList();
        var solution = LegalMoves.Of(position.Board, solver).FirstOrDefault(m => m.Notation == puzzle.Solution[0]);
        Assert.True(solution != null, $"{puzzle.Fen}: the solution {puzzle.Solution[0]} is not a legal move");
        Assert.True(winners.SequenceEqual([Fen.Format(solution.After, solver)]),
            $"{puzzle.Fen}: the moves winning by {puzzle.Difficulty} plies lead to [{string.Join(", ", winners)}], not only to the solution's");
        // A shallower proof would make the stated difficulty wrong.
        Assert.Empty(PuzzleOracle.Winners(position, puzzle.Goal, puzzle.Difficulty - 2));
        AssertLineReachesTheGoal(puzzle, position);
    }

    private static void AssertLineReachesTheGoal(Puzzle puzzle, FenPosition position)
    {
        var board = position.Board;
        string side = position.SideToMove;
        foreach (string notation in puzzle.Solution)
        {
            var move = LegalMoves.Of(board, side).FirstOrDefault(m => m.Notation == notation);
            Assert.True(move != null, $"{puzzle.Fen}: {notation} of the line {string.Join(' ', puzzle.Solution)} is not legal");
            (board, side) = (move.After, PuzzleOracle.Other(side));
        }
        // The solver moves first, so an odd count ends on the solver's move. At difficulty 3,
        // lines of one or three moves pass; two or five fail.
        Assert.True(puzzle.Solution.Count % 2 == 1 && puzzle.Solution.Count <= puzzle.Difficulty, $"{puzzle.Fen}: the line ends on the opponent's move or runs past the proof");
        // The balance is taken from the starting board, while the goal is judged on the board
        // after the last move.
        Assert.True(PuzzleOracle.Reached(board, position.SideToMove, PuzzleOracle.Balance(position.Board, position.SideToMove), puzzle.Goal),
            $"{puzzle.Fen}: the line {string.Join(' ', puzzle.Solution)} does not reach its goal");
    }

    /// <summary>
    /// Flattens each puzzle to text, so that lists compare by content, solutions move by move, and
    /// a failure shows readable differences.
    /// </summary>
    private static List<string> Describe(IEnumerable<Puzzle> puzzles) =>
        puzzles.Select(p => $"{p.Fen} | {string.Join(' ', p.Solution)} | {p.Difficulty} | {p.Goal}").ToList();
}
