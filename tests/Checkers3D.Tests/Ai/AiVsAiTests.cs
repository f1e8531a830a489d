/*
 * Plays games in scene 4, where the computer moves both sides, and checks what they leave behind:
 * a line in the results file, the depth schedule kept in the engine's settings, and the texts on
 * screen. A test boots the scene through Boot, may then rewrite the board's counters or the
 * schedule keys, advances frames by hand and reads the controller or the file. The last tests run
 * HeadlessTournament without a scene and hold its file against its stored schedule, which must
 * never fall behind the file.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

/// <summary>The computer against itself in scene 4, its results file written to a temporary folder.</summary>
public sealed class AiVsAiTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case
    /// its own folder and no results file is carried from one to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "checkers3d-aivsai-tests", Guid.NewGuid().ToString("N"));

    public AiVsAiTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Recursive because one test also puts a settings folder inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ResultsPath => Path.Combine(_folder, ResultsFile.FileName);

    /// <summary>Scene 4 from a position (the starting one without pieces), before its first frame.</summary>
    private GameHarness Boot(IReadOnlyList<PiecePlacement> pieces = null, string resultsPath = null, int seed = 1, int scene = SceneIndex.AiVsAi)
    {
        // Made once, outside the build delegate, so that each later load of scene 4 in the same
        // harness appends to the same results and sees the same options.
        var results = new ResultsFile(resultsPath ?? ResultsPath);
        var options = new GameSceneOptions { Pieces = pieces };
        var game = GameHarness.Create(seed, engine =>
        {
            // The other scenes keep their own builders, which lets a test start at the main menu
            // and click its way through; scene 4 alone is rebuilt around this test's results file.
            foreach (var (index, name, build) in SceneIndex.All)
                engine.Scenes.Add(name, index == SceneIndex.AiVsAi ? e => AiVsAiScene.Build(e, results, options) : build);
        });
        game.Engine.Scenes.LoadImmediately(scene);
        return game;
    }

    [Fact]
    public void The_main_menu_leads_to_the_computer_against_computer_scene_and_back()
    {
        using var game = Boot(scene: SceneIndex.MainMenu);
        game.Frames(2);

        game.Click(game.Engine.Find("MoreModesButton").GetComponent<UiButton>());
        game.Click(game.Engine.Find("AiVsAiButton").GetComponent<UiButton>());
        Assert.Equal(SceneIndex.AiVsAi, game.Engine.Scenes.ActiveSceneIndex);
        // No Frames call stands between the click and this check, so the click itself runs the
        // frames in which the scene loads and makes its first move.
        Assert.True(Controller(game).i_number_of_moves > 0);

        game.Click(game.Engine.Find("MainMenuButton").GetComponent<UiButton>());
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Looked up afresh on each call, since loading the scene again builds another controller; a
    /// reference taken earlier would still point at the old one.
    /// </summary>
    private static AivsAi Controller(GameHarness game) => game.Engine.Find("StartPoint").GetComponent<AivsAi>();

    private string[] ResultLines() => File.ReadAllLines(ResultsPath);

    /// <summary>Frames until the results file holds a game; the game's number of frames.</summary>
    private int PlayUntilWritten(GameHarness game, int maxFrames = 1000)
    {
        // Waits for the file to exist, not for a new line, so it has to start without a results
        // file. The limit turns a game that never ends into a failure instead of a hang.
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            game.Frames(1);
            if (File.Exists(ResultsPath)) return frame;
        }
        throw new InvalidOperationException("no game was written");
    }

    private static PiecePlacement P(int x, int z, string name) => new(x, z, name);

    [Fact]
    public void The_first_finished_game_creates_the_file_with_the_header_and_its_line()
    {
        using var game = Boot();
        PlayUntilWritten(game);

        var lines = ResultLines();
        Assert.Equal(2, lines.Length);
        Assert.Equal(";DEEP WHITE; DEEP BLACK; WHITE WIN; BLACK WIN; MOVES WHITE; MOVES BLACK", lines[0]);
        // The depths are 3 and 3 because an empty settings store starts the schedule at its first
        // pair. Each win column holds 0 or 1, and both are 0 in a draw.
        Assert.Matches(@"^;3;3;[01];[01];\d+;\d+$", lines[1]);
        Assert.EndsWith(Environment.NewLine, File.ReadAllText(ResultsPath));
        Assert.Contains("SAVE", game.LogLines);
    }

    [Fact]
    public void Fifteen_steps_without_a_capture_end_the_game_as_a_draw_although_moves_are_left()
    {
        using var game = Boot();
        var controller = Controller(game);
        // One step short of the limit: the first frame's move brings the count to 15, and the
        // frame after it finds the limit reached and writes the line without moving again.
        controller.i_movesWithoutKill = 14;

        game.Frames(1);
        Assert.Equal(15, controller.i_movesWithoutKill);
        Assert.False(File.Exists(ResultsPath));
        game.Frames(1);

        // A draw leaves both move columns at 0, although the controller has counted one move.
        Assert.Equal(";3;3;0;0;0;0", ResultLines()[1]);
        Assert.Equal(1, controller.i_number_of_moves);
    }

    [Fact]
    public void A_capture_chain_leaves_the_count_of_steps_without_a_capture_at_zero()
    {
        // White jumps from (1, 1) over (2, 2) to (3, 3), then over (4, 4) to (5, 5), all in one
        // frame. The pawn on (7, 7) leaves Black a piece, so the game is not over after the chain.
        using var game = Boot([P(1, 1, "WhitePawn"), P(2, 2, "BlackPawn"), P(4, 4, "BlackPawn"), P(7, 7, "BlackPawn")]);
        var controller = Controller(game);
        // A count other than 0 to begin with, so that the 0 below proves a reset.
        controller.i_movesWithoutKill = 7;

        game.Frames(1);

        Assert.Equal(0, controller.i_movesWithoutKill);
        Assert.Equal("WhitePawn", controller.c_board.g_pawns[5, 5]?.Name);
        Assert.Null(controller.c_board.g_pawns[2, 2]);
        Assert.Null(controller.c_board.g_pawns[4, 4]);
    }

    /// <summary>
    /// The winner's column takes the moves of both sides. In the first case White steps from (0, 2)
    /// to (1, 3) and Black jumps it, landing on (0, 2): two moves, both written under Black. In the
    /// second a single capture ends the game, hence 1 under White.
    /// </summary>
    [Theory]
    // White's only move walks into Black's capture: at its next turn White has nothing left to move.
    [InlineData("WhitePawn 0 2, BlackPawn 2 4", ";3;3;0;1;0;2")]
    // White captures Black's last piece: Black has no move.
    [InlineData("WhitePawn 2 2, BlackPawn 3 3", ";3;3;1;0;1;0")]
    public void The_side_without_a_move_loses_and_the_winner_gets_the_game_s_moves(string pieces, string line)
    {
        using var game = Boot(Pieces(pieces));
        PlayUntilWritten(game);

        Assert.Equal(line, ResultLines()[1]);
    }

    /// <summary>
    /// White moves first, so its pawn is crowned in the first frame, while Black's needs a second
    /// one after White's reply.
    /// </summary>
    [Theory]
    [InlineData("WhitePawn 2 6, BlackPawn 7 1", 1, "WhiteQueen", 7)]
    [InlineData("WhitePawn 6 4, BlackPawn 1 1", 2, "BlackQueen", 0)]
    public void A_pawn_reaching_its_last_row_takes_a_queen_s_name_and_is_searched_as_a_queen(string pieces, int frames, string queen, int row)
    {
        using var game = Boot(Pieces(pieces));
        var controller = Controller(game);
        game.Frames(frames);

        var crowned = game.Engine.Find(queen);
        Assert.NotNull(crowned);
        Assert.Equal(row, (int)MathF.Round(crowned.Transform.Position.Z));
        // Only the name changes on crowning; the tag stays that of a pawn. The first five letters
        // of either name are the colour, so "WhiteQueen" gives "WhitePawn".
        Assert.Equal(queen[..5] + "Pawn", crowned.Tag);
        int code = queen == "WhiteQueen" ? Constants.WhiteQueenNumber : Constants.BlackQueenNumber;
        // The search works on the numbers converted from the board, so the queen's number must
        // turn up there too, not just on the scene object.
        Assert.Contains(code, controller.c_ai.ConvertToInt1D(controller.c_board.g_pawns));
    }

    [Fact]
    public void The_loads_follow_the_depth_schedule_and_a_load_after_the_last_pair_plays_nothing()
    {
        using var game = Boot();
        // Depths 7 and 7 with all 25 loads used, which is game 625. Boot has already counted a
        // load of its own, so the keys are overwritten and the scene is loaded again to read them.
        new ScheduleKeys(7, 7, 25).WriteTo(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(SceneIndex.AiVsAi);
        game.Frames(10);

        Assert.False(Controller(game).b_temp);
        Assert.Equal(0, Controller(game).i_number_of_moves);
        Assert.False(File.Exists(ResultsPath));
        Assert.Contains("schedule is finished", game.Engine.Find("GameNumber").GetComponent<UiText>().Text);
        // The load past the end moves Black on to depth 8, a depth at which nothing is played.
        Assert.Equal(8, game.Engine.Settings.GetInt("i_deep_black"));
    }

    [Fact]
    public void A_results_file_that_cannot_be_written_stops_the_game_where_it_is_and_says_so()
    {
        // The folder "missing" is never created, so opening the file for writing fails.
        string unwritable = Path.Combine(_folder, "missing", ResultsFile.FileName);
        using var game = Boot(resultsPath: unwritable);
        var controller = Controller(game);
        // With the count already at the limit the game ends at once and the write is attempted
        // within the frames below.
        controller.i_movesWithoutKill = 15;

        game.Frames(5);

        // The same controller shows that the scene was not loaded again for a next game.
        Assert.Same(controller, Controller(game));
        Assert.False(controller.b_temp);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("AivsAi"));
        Assert.StartsWith("Cannot write " + unwritable, game.Engine.Find("ResultsFailure").GetComponent<UiText>().Text);
    }

    [Fact]
    public void A_schedule_that_cannot_be_stored_stops_the_game_before_its_line_is_written()
    {
        using var game = Boot();
        // The disk fills as the first frame stores the schedule's count of this game.
        game.Engine.Settings.AfterTemporaryWritten = _ => throw new IOException("No space left on device");
        game.Frames(1);
        var controller = Controller(game);
        // Ends the game after its schedule count has failed to be stored. Its line must then stay
        // unwritten: a restart would read the old schedule, play the same game again and add a
        // second line for it.
        controller.i_movesWithoutKill = 15;

        game.Frames(5);

        Assert.False(File.Exists(ResultsPath), "the file would be ahead of the schedule the next start reads");
        Assert.False(controller.b_temp);
        Assert.Contains("the depth schedule cannot be stored in", game.Engine.Find("ResultsFailure").GetComponent<UiText>().Text);
    }

    [Fact]
    public void The_scene_shows_the_depths_the_game_number_the_moves_and_the_results_so_far()
    {
        // One White win and one draw, which the tally below must count as 1, 0 and 1.
        File.WriteAllLines(ResultsPath, [ResultsFile.Header, ";3;3;1;0;40;0", ";3;3;0;0;0;0"]);
        using var game = Boot();
        // Two loads of the pair are used up, so the load on the next line is game 3. The total of
        // 625 is 5 White depths times 5 Black depths times 25 games.
        new ScheduleKeys(3, 3, 2).WriteTo(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(SceneIndex.AiVsAi);
        game.Frames(3);

        string Text(string name) => game.Engine.Find(name).GetComponent<UiText>().Text;
        Assert.Equal("Depths: White 3, Black 3", Text("Depths"));
        Assert.Equal("Game 3 of 625", Text("GameNumber"));
        Assert.Equal("Moves 3", Text("Moves"));
        Assert.Equal("Wins: White 1, Black 0; draws 1", Text("Tally"));
        // The side cards count games won, not pawns taken, and the sides are the computer at its depths.
        Assert.Equal(("Games won", "1"), (Text("WhiteCardScoreCaption"), Text("WhiteScore")));
        Assert.Equal(("Games won", "0"), (Text("BlackCardScoreCaption"), Text("BlackScore")));
        Assert.Equal(("Computer, depth 3", "Computer, depth 3"), (Text("displayWtext"), Text("displayBtext")));
        Controller(game).ui_deep_black.Value = 5;
        game.Frames(1);
        Assert.Equal("Computer, depth 5", Text("displayBtext"));
    }

    [Fact]
    public void The_sliders_set_the_depths_of_the_current_game()
    {
        using var game = Boot();
        game.Frames(1);
        var controller = Controller(game);

        controller.ui_deep_white.Value = 5;
        controller.ui_deep_black.Value = 2;

        // Read with no frame in between: setting a slider's value reaches the controller at once,
        // whereas the card texts need a frame to follow.
        Assert.Equal((5, 2), (controller.i_deep_white, controller.i_deep_black));
        Assert.Contains("WHITE: 5", game.LogLines);
        Assert.Contains("BLACK: 2", game.LogLines);
    }

    [Fact]
    public void A_headless_run_writes_the_same_line_as_the_scene_for_the_same_seed()
    {
        // The game is disposed as soon as its first line is there, before a second one could be
        // added. Plan(1) on empty settings gives the same first game at depths 3 and 3, so with
        // equal seeds the two files must match, header included.
        using (var game = Boot(seed: 42)) PlayUntilWritten(game);
        string headlessPath = Path.Combine(_folder, "headless.csv");
        var tournament = new HeadlessTournament(SettingsStore.InMemory(new Log()), new ResultsFile(headlessPath));

        tournament.Run(tournament.Plan(1), seed: 42, progress: null, CancellationToken.None);

        Assert.Equal(ResultLines(), File.ReadAllLines(headlessPath));
    }

    [Fact]
    public void A_headless_run_writes_its_games_in_schedule_order_and_stores_the_schedule_as_it_goes()
    {
        var settings = SettingsStore.InMemory(new Log());
        // Four games run side by side and may finish in any order, yet the lines must come out in
        // the order of the plan.
        var tournament = new HeadlessTournament(settings, new ResultsFile(ResultsPath)) { Parallelism = 4 };
        var reports = new List<TournamentProgress>();

        var written = tournament.Run(tournament.Plan(28), seed: 7, reports.Add, CancellationToken.None);

        var lines = ResultLines();
        Assert.Equal(29, lines.Length);
        Assert.All(lines[1..26], l => Assert.StartsWith(";3;3;", l));
        Assert.All(lines[26..], l => Assert.StartsWith(";4;3;", l));
        Assert.Equal(lines[1..], written.Select(r => r.ToLine()));
        Assert.Equal(new ScheduleKeys(4, 3, 3), ScheduleKeys.ReadFrom(settings));
        Assert.Equal(28, reports[^1].GamesDone);
        Assert.Equal(28, reports[^1].WhiteWins + reports[^1].BlackWins + reports[^1].Draws);
    }

    [Fact]
    public void A_headless_run_stopped_as_it_stores_the_schedule_never_leaves_the_file_ahead_of_it()
    {
        // Kept on disk, so that the store opened again below reads what a restart would find.
        string dataFolder = Path.Combine(_folder, "data");
        var settings = SettingsStore.Open(dataFolder, new Log());
        int saves = 0;
        // The third save dies between its temporary file and its rename, as a kill there would stop it.
        settings.AfterTemporaryWritten = _ => { if (++saves == 3) throw new IOException("killed"); };
        var tournament = new HeadlessTournament(settings, new ResultsFile(ResultsPath)) { Parallelism = 4 };
        var plan = tournament.Plan(40);

        var failure = Assert.Throws<InvalidOperationException>(() => tournament.Run(plan, seed: 5, progress: null, CancellationToken.None));

        Assert.IsType<IOException>(failure.InnerException);
        var stored = ScheduleKeys.ReadFrom(SettingsStore.Open(dataFolder, new Log()));
        // A game's Before is the schedule as it stands when that game is next, so its index is the
        // number of games already counted: a match at index 2 means games 0 and 1 are stored. No
        // match gives -1 and fails the range check.
        int gamesStored = plan.ToList().FindIndex(g => g.Before == stored);
        int gamesInFile = ResultLines().Length - 1;
        Assert.InRange(gamesInFile, 1, gamesStored);
    }

    [Fact]
    public void A_stopped_headless_run_finishes_the_games_on_the_board_and_leaves_file_and_schedule_agreeing()
    {
        var settings = SettingsStore.InMemory(new Log());
        var tournament = new HeadlessTournament(settings, new ResultsFile(ResultsPath)) { Parallelism = 3 };
        using var stop = new CancellationTokenSource();
        var plan = tournament.Plan(60);

        // The first progress report cancels the run, so at least one game is written and fewer
        // than the 60 planned.
        var written = tournament.Run(plan, seed: 3, _ => stop.Cancel(), stop.Token);

        Assert.InRange(written.Count, 1, plan.Count - 1);
        Assert.Equal(written.Count + 1, ResultLines().Length);
        // The schedule after the last written game and the one before the first unwritten game
        // must be the same state, so a later run goes on without a gap or a repeat.
        Assert.Equal(plan[written.Count - 1].After, ScheduleKeys.ReadFrom(settings));
        Assert.Equal(plan[written.Count].Before, ScheduleKeys.ReadFrom(settings));
    }

    /// <summary>
    /// Turns "WhitePawn 0 2, BlackPawn 2 4" into placements. Entries are separated by a comma and
    /// one space, and the name comes first in the text but last in P.
    /// </summary>
    private static PiecePlacement[] Pieces(string text) => text.Split(", ").Select(p =>
    {
        var words = p.Split(' ');
        return P(int.Parse(words[1]), int.Parse(words[2]), words[0]);
    }).ToArray();
}
