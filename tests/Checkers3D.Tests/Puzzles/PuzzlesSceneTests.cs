/*
 * Plays the puzzles scene through clicks and reads the results from its captions, the stored
 * settings, the move recorder and the pieces on the board. OpenPuzzle stores the puzzle's place,
 * loads the scene and waits for the camera; Play then makes a move as a person would. For a
 * solution played out by the game, PositionsUntil collects what the board showed, LinePositions
 * works out the same line from the rules, and AssertInOrder compares the two. Places are stored
 * from 0, while titles count from 1.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Puzzles;

/// <summary>
/// The puzzles scene played as a player would: the first shipped puzzle is White's d4-e5, which wins a piece after
/// f6xd4 h4xf6xd8; the second is Black's.
/// </summary>
public class PuzzlesSceneTests
{
    /// <summary>
    /// The settings are written before the scene loads, so that it opens with them. The extra
    /// settings come after the puzzle's number and may replace it.
    /// </summary>
    private static GameHarness OpenPuzzle(int number, Action<SettingsStore> stored = null)
    {
        var game = GameHarness.Create();
        game.Engine.Settings.SetInt(SettingsKeys.PuzzleNumber, number);
        stored?.Invoke(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(SceneIndex.Puzzles);
        // The camera's flight to the person's side.
        game.Seconds(2f);
        return game;
    }

    private static string Text(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiText>().Text;

    private static PuzzleCoach Coach(GameHarness game) => game.Engine.Find("PuzzleCanvas").GetComponent<PuzzleCoach>();

    /// <summary>
    /// Selects the piece, then clicks its target. The reply and other timed steps need further
    /// frames, which the caller must run.
    /// </summary>
    private static void Play(GameHarness game, string from, string to)
    {
        game.Click(BoardReading.PieceAt(game.Engine, from));
        game.ClickSquare(to);
    }

    [Fact]
    public void The_winning_move_solves_the_puzzle_and_raises_the_rating_and_the_streak()
    {
        using var game = OpenPuzzle(0, settings => settings.SetString(SettingsKeys.ComputerLevel, "Easy"));
        // Easy's random picks could leave a wrong move standing.
        Assert.Equal("Computer: Normal", Text(game, "ComputerLevel"));
        Assert.Equal(("Puzzle 1", "White to play and win material (Easy, 3 plies)"), (Text(game, "PuzzleTitle"), Text(game, "PuzzleTask")));
        Assert.Equal(PuzzleCoach.Prompt, Text(game, "PuzzleStatus"));
        Assert.Equal($"Rating 1200 · Streak 0 · Solved 0 of {PuzzleFile.Shipped.Count}", Text(game, "PuzzleRecord"));

        Play(game, "d4", "e5");

        Assert.True(Coach(game).Solved);
        // Only d4-e5 was played; the status adds the rest of the winning line.
        Assert.Equal("Solved! d4-e5 f6xd4 h4xf6xd8", Text(game, "PuzzleStatus"));
        Assert.Contains(game.LogLines, line => line.Contains("puzzle 1 solved with d4-e5", StringComparison.Ordinal));
        var settings = game.Engine.Settings;
        Assert.True(settings.GetInt(SettingsKeys.PuzzleRating) > 1200);
        // The solved list holds the stored place, so Puzzle 1 appears as "0".
        Assert.Equal((1, "0"), (settings.GetInt(SettingsKeys.PuzzleStreak), settings.GetString(SettingsKeys.PuzzlesSolved)));
    }

    [Fact]
    public void Puzzle_attempts_are_not_kept_among_the_saved_games()
    {
        using var game = OpenPuzzle(0);
        Play(game, "h2", "g3");
        game.Seconds(3f);
        // Together with the wrong try above, both a failed and a solved attempt exist before the
        // scene is left, so neither kind may show up in the list.
        Play(game, "d4", "e5");
        game.Seconds(2f);

        game.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        game.Frames(2);

        Assert.Empty(Checkers3D.Game.SavedGames.List(game.DataFolder));
    }

    [Fact]
    public void A_wrong_move_is_answered_by_the_computer_then_taken_back_and_costs_the_rating_and_the_streak()
    {
        using var game = OpenPuzzle(0);
        // Starts above zero, so that the fall to 0 can be seen; a new store's streak is 0 already.
        game.Engine.Settings.SetInt(SettingsKeys.PuzzleStreak, 4);
        string start = BoardReading.Position(game.Engine);

        Play(game, "h2", "g3");
        Assert.Equal("Not h2-g3: see the answer.", Text(game, "PuzzleStatus"));
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        // The computer's pause, then its move landing.
        for (int frame = 0; frame < 600 && !Text(game, "PuzzleStatus").Contains("fails"); frame++) game.Frames();
        // Move 0 is the person's h2-g3, so move 1 is the computer's answer.
        Assert.Equal("Black", recorder.Moves[1].Side);
        Assert.StartsWith($"h2-g3 fails to {recorder.Moves[1].Notation}.", Text(game, "PuzzleStatus"));
        game.Seconds(PuzzleCoach.RefutationSeconds + 1f);

        // The takeback must undo both moves in all three places: the record, the pieces and the
        // side to move.
        Assert.Empty(recorder.Moves);
        Assert.Equal(start, BoardReading.Position(game.Engine));
        Assert.Equal("White", Checkers3D.Game.Game.s_player);
        var settings = game.Engine.Settings;
        // The rating after the miss, kept to show that the later correct try leaves it unchanged.
        int missed = settings.GetInt(SettingsKeys.PuzzleRating);
        Assert.True(missed < 1200);
        Assert.Equal(0, settings.GetInt(SettingsKeys.PuzzleStreak));

        // The solution found on the second try is practice: no rating, no streak, not counted solved.
        Play(game, "d4", "e5");
        Assert.True(Coach(game).Solved);
        Assert.Equal((missed, 0, ""), (settings.GetInt(SettingsKeys.PuzzleRating), settings.GetInt(SettingsKeys.PuzzleStreak), settings.GetString(SettingsKeys.PuzzlesSolved)));
    }

    [Fact]
    public void The_solution_is_shown_on_request_and_the_next_puzzle_follows()
    {
        using var game = OpenPuzzle(0);
        game.Click(game.Engine.Find("SolutionButton").GetComponent<UiButton>());
        Assert.Equal("Solution: d4-e5 f6xd4 h4xf6xd8", Text(game, "PuzzleStatus"));
        // Asking for the solution costs rating at once, before the line has been played out.
        Assert.True(game.Engine.Settings.GetInt(SettingsKeys.PuzzleRating) < 1200);

        game.Click(game.Engine.Find("NextPuzzleButton").GetComponent<UiButton>());
        game.Seconds(1f);
        Assert.Equal(SceneIndex.Puzzles, game.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(("Puzzle 2", "Black to play and win material (Easy, 3 plies)"), (Text(game, "PuzzleTitle"), Text(game, "PuzzleTask")));
        Assert.Equal("Black", Checkers3D.Game.Game.s_player);
        Assert.Equal(1, game.Engine.Settings.GetInt(SettingsKeys.PuzzleNumber));
    }

    [Fact]
    public void The_difficulty_chosen_picks_the_next_unsolved_puzzle_of_it_and_is_kept()
    {
        // Puzzle 1 is Easy (3 plies), 3 Medium (7), 9, 10 and 33 Hard (9 each); 10 is solved already.
        using var game = OpenPuzzle(0, settings => settings.SetString(SettingsKeys.PuzzlesSolved, "9"));
        var difficulty = game.Engine.Find("PuzzleDifficultyButton").GetComponent<UiButton>();
        Assert.Equal("Difficulty: All", Caption(difficulty));

        // Easy keeps the easy puzzle on the board.
        game.Click(difficulty);
        Assert.Equal(("Puzzle 1", "Difficulty: Easy"), (Text(game, "PuzzleTitle"), Caption(difficulty)));

        // Medium gives it up for the next medium one.
        game.Click(difficulty);
        game.Seconds(1f);
        // Looked up again after the change of puzzle, so the test does not rely on a button from
        // before it.
        difficulty = game.Engine.Find("PuzzleDifficultyButton").GetComponent<UiButton>();
        Assert.Equal(("Puzzle 3", "White to play and win material (Medium, 7 plies)", "Difficulty: Medium"),
            (Text(game, "PuzzleTitle"), Text(game, "PuzzleTask"), Caption(difficulty)));

        game.Click(difficulty);
        game.Seconds(1f);
        // From place 2, the next hard puzzle is at place 8, titled Puzzle 9.
        Assert.Equal(("Puzzle 9", "White to play and win material (Hard, 9 plies)"), (Text(game, "PuzzleTitle"), Text(game, "PuzzleTask")));
        Assert.Equal("Hard", game.Engine.Settings.GetString(SettingsKeys.PuzzleDifficulty));

        // The next puzzle passes the solved hard one by.
        game.Click(game.Engine.Find("NextPuzzleButton").GetComponent<UiButton>());
        game.Seconds(1f);
        Assert.Equal(("Puzzle 33", "Black to play and win material (Hard, 9 plies)", "Difficulty: Hard"),
            (Text(game, "PuzzleTitle"), Text(game, "PuzzleTask"), Caption(game.Engine.Find("PuzzleDifficultyButton").GetComponent<UiButton>())));
    }

    /// <summary>
    /// The caption is a separate text object, the button's first child.
    /// </summary>
    private static string Caption(UiButton button) => button.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>().Text;

    // A step and a double capture crowning (White's), the same for Black, a queen's long capture chain, and a line
    // taking the last piece: shown, not won, so no end panel hides the next puzzle.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(82)]
    public void The_solution_is_played_out_on_the_board_through_every_position_of_the_line(int number)
    {
        using var game = OpenPuzzle(number);
        var puzzle = PuzzleFile.Shipped[number];
        var solution = game.Engine.Find("SolutionButton").GetComponent<UiButton>();
        game.Click(solution);
        Assert.Equal($"Solution: {string.Join(' ', puzzle.Solution)}", Text(game, "PuzzleStatus"));
        // The button is off while the line plays and on again once it has been shown, as checked
        // further down.
        Assert.False(solution.Interactable);

        var seen = PositionsUntil(game, () => Coach(game).SolutionShown);

        var line = LinePositions(puzzle);
        Assert.True(Coach(game).SolutionShown);
        // The board must end on the line's last position; the solution is left standing, not taken
        // back.
        Assert.Equal(line[^1], seen[^1]);
        AssertInOrder(line, seen);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        // The moves are made as recorded moves, so the record must equal the solution, notation by
        // notation.
        Assert.Equal(puzzle.Solution, recorder.Moves.Select(move => move.Notation));
        Assert.True(solution.Interactable);
        Assert.False(Coach(game).Solved);
        Assert.Contains(game.LogLines, line => line.Contains($"puzzle {number + 1}: the solution has been shown", StringComparison.Ordinal));
        // Gives an end panel time to open before checking that none did, which matters for the
        // line that takes the last piece.
        game.Seconds(3f);
        Assert.False(game.Engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>().WinPanel.ActiveSelf);
        Assert.True(game.Engine.Find("NextPuzzleButton").GetComponent<UiButton>().CanClick);
    }

    [Fact]
    public void The_solution_asked_for_during_a_refutation_waits_for_the_takeback_then_plays_from_the_start()
    {
        using var game = OpenPuzzle(0);
        Play(game, "h2", "g3");
        // Asked for right after the wrong move, while its answer and takeback are still to come.
        game.Click(game.Engine.Find("SolutionButton").GetComponent<UiButton>());
        Assert.Equal("Solution: d4-e5 f6xd4 h4xf6xd8", Text(game, "PuzzleStatus"));

        var seen = PositionsUntil(game, () => Coach(game).SolutionShown);

        var line = LinePositions(PuzzleFile.Shipped[0]);
        Assert.Equal(line[^1], seen[^1]);
        // Positions left by the wrong move may be among those seen; AssertInOrder passes over
        // them.
        AssertInOrder(line, seen);
        // The miss was the wrong move; the solution adds none.
        Assert.Equal(0, game.Engine.Settings.GetInt(SettingsKeys.PuzzleStreak));
    }

    [Fact]
    public void While_the_solution_plays_the_person_cannot_move_and_the_next_puzzle_stops_it()
    {
        using var game = OpenPuzzle(0);
        game.Click(BoardReading.PieceAt(game.Engine, "d4"));
        // Shows that the piece really was selected, so the empty marker list below means the
        // selection was dropped.
        Assert.NotEmpty(BoardReading.MarkerSquares(game.Engine));
        game.Click(game.Engine.Find("SolutionButton").GetComponent<UiButton>());
        // The selection goes with the person's turn; in the pause before the first move the person's piece stays put.
        Assert.Empty(BoardReading.MarkerSquares(game.Engine));
        Play(game, "h2", "g3");
        Assert.NotNull(BoardReading.PieceAt(game.Engine, "h2"));
        Assert.Empty(game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves);

        game.Click(game.Engine.Find("NextPuzzleButton").GetComponent<UiButton>());
        // Long enough for a playback that had not stopped to make several more moves on the new
        // puzzle's board.
        game.Seconds(PuzzleCoach.SolutionPauseSeconds * 8);
        var next = PuzzleFile.Shipped[1];
        Assert.Equal(("Puzzle 2", PuzzleCoach.Prompt), (Text(game, "PuzzleTitle"), Text(game, "PuzzleStatus")));
        // Both boards are written with the same side to move, so the texts can differ only in the
        // pieces.
        Assert.Equal(Fen.Format(next.Position().Board, "Black"), Fen.Format(ReadBoard(game), "Black"));
    }

    // The positions the board stood still in, each once, while the frames ran until the solution was shown.
    private static List<string> PositionsUntil(GameHarness game, Func<bool> shown)
    {
        var seen = new List<string>();
        // The limit of 3000 frames ends the wait if the solution is never shown; the callers'
        // assertions then report it.
        for (int frame = 0; frame < 3000 && !shown(); frame++)
        {
            game.Frames();
            // A piece in mid-move would be read as a position that is not in the line.
            if (!BoardReading.AtRest(game.Engine)) continue;
            string position = Fen.Format(ReadBoard(game), "White");
            // Only a repeat of the latest position is dropped; one the board comes back to later
            // is added again.
            if (seen.Count == 0 || seen[^1] != position) seen.Add(position);
        }
        return seen;
    }

    // The start of the puzzle and the position after each move of its solution, as the rules play them.
    private static List<string> LinePositions(Puzzle puzzle)
    {
        var board = puzzle.Position().Board;
        // The side is written as White throughout, here and in PositionsUntil, so texts match by
        // pieces whoever is to move. A line of three moves gives four positions.
        var positions = new List<string> { Fen.Format(board, "White") };
        string side = puzzle.Solver;
        foreach (string notation in puzzle.Solution)
        {
            // Single throws if the notation fits no legal move or more than one, so a faulty line
            // fails here.
            board = LegalMoves.Of(board, side).Single(move => move.Notation == notation).After;
            positions.Add(Fen.Format(board, "White"));
            side = side == "White" ? "Black" : "White";
        }
        return positions;
    }

    /// <summary>
    /// Checks that the expected positions occur in this order, with others allowed between: for A,
    /// B, C, seeing A, X, B, C passes, while A, C, B stops at two found.
    /// </summary>
    private static void AssertInOrder(List<string> expected, List<string> seen)
    {
        int found = 0;
        foreach (string position in seen)
            if (found < expected.Count && position == expected[found]) found++;
        // The number found is also the index of the first missing position, so the message can
        // name it.
        Assert.True(found == expected.Count, $"the board never showed position {found} of the line: {(found < expected.Count ? expected[found] : "")}");
    }

    [Fact]
    public void A_black_to_move_puzzle_waits_for_the_person_and_the_computer_makes_no_move_of_White()
    {
        using var game = OpenPuzzle(1);
        var puzzle = PuzzleFile.Shipped[1];
        Assert.Equal("Black", puzzle.Solver);
        // Time in which a computer wrongly given White would have moved; the board and the side to
        // move must be unchanged after it.
        game.Seconds(2f);
        Assert.Equal(Fen.Format(puzzle.Position().Board, "Black"), Fen.Format(ReadBoard(game), "Black"));
        Assert.Equal("Black", Checkers3D.Game.Game.s_player);
    }

    /// <summary>
    /// Reads the board from the pieces in the scene, not from the puzzle or the move record, into
    /// the padded layout that Fen.Format takes.
    /// </summary>
    private static int[] ReadBoard(GameHarness game)
    {
        var board = new int[PaddedBoard.Cells];
        BoardPosition.ReadScene(game.Engine, board);
        return board;
    }
}
