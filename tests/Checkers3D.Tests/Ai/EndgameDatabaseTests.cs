/*
 * Checks the solved endgames: single positions against results worked out by hand, every held
 * position against its replies, the file format, and the way a Strong player uses them. The tests
 * share one database of up to three pieces, solved on first use. Results are seen from the side to
 * move and their distances count plies, so a win in 1 is a capture of the last piece.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

public class EndgameDatabaseTests
{
    // Three pieces are solved in about a second; four are the command's and the bench's.
    private static readonly Lazy<EndgameDatabase> ThreePieces = new(() => EndgameSolver.Build(3));

    private static EndgameDatabase Database => ThreePieces.Value;

    private static string Solved(string fen)
    {
        var position = Positions.Parse(fen);
        Assert.True(Database.TryProbe(BitBoard.FromPadded(position.Board), position.SideToMove == "White", out var solved), fen);
        return solved.ToString();
    }

    /// <summary>
    /// In the third case Black's step and White's capture are the two plies of the loss.
    /// </summary>
    [Theory]
    // White takes the last piece at once; Black's pawn does it backwards (d4xb2).
    [InlineData("W:Wc3:Bd4", "win in 1")]
    [InlineData("B:Wc3:Bd4", "win in 1")]
    // Black's pawn has one step, to b2, where the queen takes it.
    [InlineData("B:WKc1:Ba3", "loss in 2")]
    // A lone queen each: neither can be cornered.
    [InlineData("W:WKa1:BKh2", "draw")]
    // White's pawn has no move and no capture: the game does not end, so it is no loss.
    [InlineData("W:Wa7:Bb8", "draw")]
    public void Small_positions_have_the_outcomes_worked_out_by_hand(string fen, string expected) =>
        Assert.Equal(expected, Solved(fen));

    [Fact]
    public void Positions_beyond_its_pieces_or_with_a_side_gone_are_not_held()
    {
        // The first position has four pieces, one more than the database covers; the second has no
        // Black piece, so the game is already over.
        foreach (string fen in new[] { "W:Wa1,c1:Bb8,d8", "W:Wa1:B" })
            Assert.False(Database.TryProbe(BitBoard.FromPadded(Positions.Board(fen)), true, out _), fen);
    }

    /// <summary>
    /// Proves the tables by their own rule instead of a second solver: a position's value must
    /// follow from the values of the positions one move on.
    /// </summary>
    [Fact]
    public void Every_value_agrees_with_the_values_one_move_on()
    {
        var generator = new MoveGenerator();
        int checkedPositions = 0;
        foreach (var material in EndgameMaterial.UpTo(Database.Pieces))
        {
            for (long index = 0; index < material.Positions; index++)
            {
                // Not every index stands for a position; those that do not are skipped.
                if (!EndgameIndex.TryPosition(material, index, out var board))
                    continue;
                Assert.True(Database.TryProbe(board, true, out var solved));
                var replies = Replies(generator, board);
                string where = Fen.Format(board.ToPadded(), "White");
                // The replies are seen from Black, so a loss here is a win for White, who has just
                // moved.
                var losses = replies.Where(r => r.Outcome == EndgameOutcome.Loss).Select(r => r.Distance).ToList();
                switch (solved.Outcome)
                {
                    case EndgameOutcome.Win:
                        // The best move leaves the other side lost one ply sooner, and none sooner still.
                        Assert.True(losses.Count > 0 && losses.Min() == solved.Distance - 1, $"{where}: {solved}");
                        break;
                    // Every move must hand Black a win, and the loser holds out as long as
                    // possible: if the replies are wins in 1 and 3, the loss is in 4.
                    case EndgameOutcome.Loss:
                        Assert.True(replies.Count > 0 && replies.All(r => r.Outcome == EndgameOutcome.Win), $"{where}: {solved}");
                        Assert.Equal(solved.Distance - 1, replies.Max(r => r.Distance));
                        break;
                    // No move wins, and at least one avoids losing. A side without any move also
                    // counts as a draw here.
                    default:
                        Assert.True(losses.Count == 0 && (replies.Count == 0 || replies.Any(r => r.Outcome != EndgameOutcome.Win)), $"{where}: draw");
                        break;
                }
                checkedPositions++;
            }
        }
        // Keeps the test from passing because nearly all indexes were skipped.
        Assert.True(checkedPositions > 100_000);
    }

    // What each White move leaves Black to move with.
    private static List<EndgameResult> Replies(MoveGenerator generator, in BitBoard board)
    {
        int count = generator.Generate(board, true, 0);
        var replies = new List<EndgameResult>();
        for (int i = 0; i < count; i++)
        {
            var child = generator.Children[i];
            // The database does not hold a board without Black, so the result is supplied by hand:
            // lost in 0, which makes the capture leading here a win in 1.
            if (child.Black == 0)
                replies.Add(new EndgameResult(EndgameOutcome.Loss, 0));
            else if (Database.TryProbe(child, false, out var reply))
                replies.Add(reply);
        }
        // A child missing from the database would go unnoticed in the minimum and maximum taken by
        // the caller.
        Assert.Equal(count, replies.Count);
        return replies;
    }

    [Fact]
    public void The_file_reads_back_as_written_and_a_damaged_one_is_refused()
    {
        using var written = new MemoryStream();
        Database.WriteTo(written);
        var bytes = written.ToArray();

        Assert.True(EndgameDatabase.TryRead(new MemoryStream(bytes), out var read, out string error), error);
        // Writing the loaded database out again and comparing bytes covers all of its contents;
        // the probe after it shows that it can also be used.
        using var again = new MemoryStream();
        read.WriteTo(again);
        Assert.Equal(bytes, again.ToArray());
        Assert.Equal("loss in 2", read.TryProbe(BitBoard.FromPadded(Positions.Board("B:WKc1:Ba3")), false, out var solved) ? solved.ToString() : "none");

        // Three kinds of damage, each with its own message: the last byte gone, one byte too many,
        // and a wrong first byte.
        Assert.False(EndgameDatabase.TryRead(new MemoryStream(bytes[..^1]), out _, out error));
        Assert.Contains("cut short", error);
        Assert.False(EndgameDatabase.TryRead(new MemoryStream([.. bytes, 0]), out _, out error));
        Assert.Contains("after its last material", error);
        var otherMagic = bytes.ToArray();
        otherMagic[0] = (byte)'X';
        Assert.False(EndgameDatabase.TryRead(new MemoryStream(otherMagic), out _, out error));
        Assert.Contains("not an endgame database", error);
    }

    [Fact]
    public void Saved_into_a_folder_the_largest_database_there_is_loaded()
    {
        string folder = Path.Combine(Path.GetTempPath(), "checkers3d-egdb-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, which counts as having no database and not as a
            // problem.
            Assert.Null(EndgameDatabase.LoadLargest(folder, out string problem));
            Assert.Null(problem);
            // The smaller database is saved as well, so that finding three pieces shows a choice
            // between two files.
            EndgameSolver.Build(2).Save(folder);
            Database.Save(folder);
            Assert.Equal(3, EndgameDatabase.LoadLargest(folder, out problem)?.Pieces);
            Assert.Null(problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Strong_keeps_every_win_and_converts_it_within_twice_the_distance()
    {
        foreach (var start in EndgameConversion.WonPositions(Database, seed: 5, count: 40))
        {
            // A new player for each start, so nothing learned in one game helps the next. The seed
            // keeps the 40 starts the same from run to run.
            var strong = new ComputerPlayer(new AI(), ComputerLevel.Strong, strongMilliseconds: 20, endgames: Database);
            var game = EndgameConversion.Play(Database, start, strong);
            Assert.True(game.Converted, $"{game.Start}: win in {game.Distance}, kept {game.KeptTheWin}, {game.Plies} plies");
            // Every position on the way is one the database holds, so Strong takes its shortest win.
            Assert.Equal(game.Distance, game.Plies);
        }
    }

    [Fact]
    public void A_database_given_to_a_playing_Strong_values_its_next_search_by_the_solved_distance()
    {
        // A win at least 15 plies away, far enough that a search of 20 milliseconds should not
        // reach its end.
        var start = EndgameConversion.WonPositions(Database, seed: 9, count: 400).First(p =>
            Database.TryProbe(BitBoard.FromPadded(p.Board), p.SideToMove == "White", out var solved) && solved.Distance >= 15);
        Database.TryProbe(BitBoard.FromPadded(start.Board), start.SideToMove == "White", out var won);
        var strong = new ComputerPlayer(new AI(), ComputerLevel.Strong, strongMilliseconds: 20);
        // Prepares the same position afresh each time, so the two calls differ in whether the
        // player has the database.
        float BestValue()
        {
            strong.Prepare(BoardPosition.ToGrid(start.Board), start.SideToMove);
            strong.Search();
            return strong.LastReport.Candidates[0].Value;
        }

        Assert.True(BestValue() < WipeOut.Floor, "the search alone sees no wipe-out so far ahead");
        strong.UseEndgames(Database);
        // A solved win is worth 1000 less its distance, so a win in 15 gives 985 and nearer wins
        // rank higher.
        Assert.Equal(1000f - won.Distance, BestValue());
    }
}
