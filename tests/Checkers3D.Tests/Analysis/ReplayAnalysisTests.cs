/*
 * Drives the replay screen's analysis through a headless game: a PDN text is saved, opened as a
 * replay, analysed by pressing the screen's own buttons, and judged by the captions, graph and
 * board marks that result. Replaying does the saving and opening, and the tests then look objects
 * up by name through Text and Button. Most of the difference between tests lies in whether worker
 * tasks finish inside the frame, which gives a result after a fixed number of frames, or run on,
 * which lets a test see the analysis in progress. One test reaches the replay from the end panel
 * of a played game instead of from a saved one.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Analysis;

public class ReplayAnalysisTests
{
    /// <summary>
    /// White's c1-d2 puts a king where the pawn on e3 can jump it and land on c1, while g1-h2 was
    /// available. The three half-moves give four positions, 0 to 3, which is where the point count
    /// and the EvalPoint numbers below come from.
    /// </summary>
    private const string PlantedBlunder = "[Event \"x\"]\n[FEN \"W:WKc1,g1:Be3,f4,h8\"]\n\n1. c1-d2 e3xc1 2. g1-h2 *\n";

    // The replay of one saved game, as the saved-games list opens it.
    private static GameHarness Replaying(string pdn, bool tasksEndWithinTheFrame = true, Func<IEngineSystem> gameSystem = null)
    {
        // With tasks ending within the frame an analysis is over after a few frames; passing false
        // leaves it running across frames, so the test must wait for it.
        var game = GameHarness.Create(tasksEndWithinTheFrame: tasksEndWithinTheFrame, gameSystem: gameSystem);
        string path = Checkers3D.Game.SavedGames.Save(game.DataFolder, pdn, new DateTime(2026, 1, 1));
        // The replay scene learns which game to show from this setting, so the path has to be
        // stored before the scene is loaded.
        game.Engine.Settings.SetString(SettingsKeys.ReplayGame, path);
        game.Engine.Scenes.LoadImmediately(SceneIndex.Replay);
        game.Frames(2);
        return game;
    }

    private static string Text(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiText>().Text;

    private static UiButton Button(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiButton>();

    /// <summary>
    /// The assert after the wait makes a wait that ended for another reason fail here rather than
    /// at a later, less telling check.
    /// </summary>
    private static void WaitForTheEnd(GameHarness game, ReplayAnalysis analysis)
    {
        game.FramesUntil(() => !analysis.Running);
        Assert.False(analysis.Running);
    }

    [Fact]
    public void Analysing_a_replayed_game_marks_the_blunder_in_the_list_draws_the_better_move_and_its_graph_jumps_to_a_position()
    {
        using var game = Replaying(PlantedBlunder);
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        // The graph's points do not exist until an analysis has run, so finding one later proves
        // that the button created it.
        Assert.Null(game.Engine.Find("EvalPoint0"));

        game.Click(Button(game, "AnalyseButton"));
        game.Frames(3);

        Assert.Equal("0 mistakes, 1 blunders", Text(game, "AnalysisProgress"));
        Assert.Equal(ReplayAnalysis.AnalyseCaption, Text(game, "AnalyseButton Caption"));
        Assert.Equal(4, game.Engine.Find("EvaluationGraph").GetComponent<EvaluationGraph>().PointCount);
        // At the start, before the blunder: the engine's g1-h2 drawn on its two squares.
        Assert.Equal([(6, 0), (7, 1)], replay.BetterMoveSquares);
        // A one-step move covers two squares, so two marks of the path are switched on and the
        // third stays off.
        Assert.Equal([true, true, false], replay.betterMovePath.Take(3).Select(mark => mark.ActiveSelf));

        // Point 3 is the position after the last half-move, where there is no played move left to
        // improve on, so the marks drawn for the start must be hidden again.
        game.Click(Button(game, "EvalPoint3"));
        Assert.Equal(3, replay.Shown);
        Assert.Equal("c1-d2??", Text(game, "WhiteMove0"));
        Assert.Empty(replay.BetterMoveSquares);
        Assert.DoesNotContain(replay.betterMovePath, mark => mark.ActiveSelf);
        // Point 1 is the position just after the blunder; the same verdict has to appear in the
        // caption and as a comment in the game's PDN.
        game.Click(Button(game, "EvalPoint1"));
        Assert.StartsWith("Move 1 of 3: c1-d2??   Black wins, better g1-h2 ", Text(game, "ReplayCaption"));
        Assert.Contains("c1-d2?? {Black wins, better g1-h2 ", replay.GamePdn);
    }

    [Fact]
    public void A_running_analysis_shows_its_progress_and_is_cancelled_by_its_button_leaving_the_game_unmarked()
    {
        // Five half-moves make six positions, hence "of 6" below. The tasks are left to run past
        // the frame so that there is something to cancel.
        using var game = Replaying("[Event \"e\"]\n\n1. c3-d4 f6-e5 2. d4xf6 g7xe5 3. b2-c3 *\n", tasksEndWithinTheFrame: false);
        // The longest time offered, so the analysis is still running when the button is pressed again.
        var analysis = game.Engine.Find("AnalysisPanel").GetComponent<ReplayAnalysis>();
        while (analysis.Milliseconds != ReplayAnalysis.Times.Max()) game.Click(Button(game, "AnalysisTimeButton"));
        Assert.Equal("2000 ms a position", Text(game, "AnalysisTimeButton Caption"));

        game.Click(Button(game, "AnalyseButton"));
        Assert.Equal(ReplayAnalysis.CancelCaption, Text(game, "AnalyseButton Caption"));
        // The worker may already have moved on when the text is read, so any count from 0 to 5 is
        // accepted.
        Assert.Matches(@"^Analysing position [0-5] of 6$", Text(game, "AnalysisProgress"));
        game.Click(Button(game, "AnalyseButton"));
        // The search ends at its next look at the clock.
        WaitForTheEnd(game, analysis);
        Assert.Equal("Analysis cancelled", Text(game, "AnalysisProgress"));
        Assert.Equal(ReplayAnalysis.AnalyseCaption, Text(game, "AnalyseButton Caption"));
        // A cancelled analysis leaves no partial result behind, which is why the move stepped to
        // below carries no mark after its text.
        Assert.Null(game.Engine.Find("StartPoint").GetComponent<GameReplay>().Analysis);
        game.Click(Button(game, "StepForwardButton"));
        Assert.Equal("c3-d4", Text(game, "WhiteMove0"));
    }

    [Fact]
    public void The_end_panels_analyse_button_opens_the_game_just_won_in_the_replay_and_analyses_it()
    {
        using var game = Checkers3D.Tests.MoveList.MoveListTests.TwoPlayers();
        game.Frames();
        // The end panel is hidden, so its button is found among all the objects.
        Assert.False(game.Engine.Objects.Single(o => o.Name == "AnalyseGameButton").GetComponent<UiButton>().Interactable);
        // The whole game is played hop by hop, because the button becomes interactable with the
        // end of the game.
        Checkers3D.Tests.MoveList.MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion);
        game.Seconds(2f);
        Assert.True(game.Engine.Find("WinPanel").ActiveSelf);
        Assert.True(Button(game, "AnalyseGameButton").Interactable);

        game.Click(Button(game, "AnalyseGameButton"));
        game.Seconds(1f);

        Assert.Equal(ReplayScene.Name, game.Engine.Scenes.ActiveSceneName);
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        Assert.NotNull(replay.Analysis);
        // One graph point for each position: the start and one after every move.
        Assert.Equal(replay.MoveCount + 1, game.Engine.Find("EvaluationGraph").GetComponent<EvaluationGraph>().PointCount);
        // The request to analyse must read 0 once it has been carried out, or it would still stand
        // for the next replay opened.
        Assert.Equal(0, game.Engine.Settings.GetInt(SettingsKeys.ReplayAnalyse));
        // The game ends with Black's last piece taken: its last position is won for White.
        Assert.Equal("White wins", MoveMarks.Describe(replay.Analysis.Evaluations[^1]));
    }

    [Fact]
    public async Task The_first_analysis_without_a_database_waits_for_the_one_built_showing_its_progress()
    {
        // The builder is limited to 3 pieces, which matches the 3 in the database path checked at
        // the end.
        using var game = Replaying(PlantedBlunder, tasksEndWithinTheFrame: false, gameSystem: () => new EndgameTableBuilder(3));
        var analysis = game.Engine.Find("AnalysisPanel").GetComponent<ReplayAnalysis>();
        // The line is kept by reference because it is checked both while shown and after it has
        // been hidden again.
        var buildLine = analysis.endgameBuild;
        game.Click(Button(game, "AnalyseButton"));
        // The data folder is looked at on a worker first.
        game.FramesUntil(() => buildLine.GameObject.ActiveSelf);
        Assert.True(buildLine.GameObject.ActiveSelf);
        Assert.StartsWith("Building endgame tables… ", buildLine.Text);

        string folder = Path.Combine(game.DataFolder, EndgameDatabase.FolderName);
        // No frames run during this await, so the analysis can go on only in the wait that follows
        // it.
        await game.Engine.GetSystem<EndgameTableBuilder>().Build(folder).WaitAsync(TestContext.Current.CancellationToken);
        // The searches follow the build.
        WaitForTheEnd(game, analysis);

        Assert.False(buildLine.GameObject.ActiveSelf);
        Assert.True(File.Exists(EndgameDatabase.PathIn(folder, 3)));
        Assert.Equal("0 mistakes, 1 blunders", Text(game, "AnalysisProgress"));
    }
}
