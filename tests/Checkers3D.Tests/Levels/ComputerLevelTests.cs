/*
 * Checks the computer player at its Easy, Normal and Strong levels, from single searches up to
 * whole games. The direct tests go through Play, which runs prepare, search and choose on a
 * position, and compare the chosen move with one worked out separately: a plain AI search, a
 * ranking of the root moves or a known answer. The Corpus of playout positions is built once from
 * a fixed seed and shared, so the tests that use it see the same boards on each run. The scene
 * tests store or press a level first, load the game, and then read the level or the search report
 * from the PlayerLocal on StartPoint.
 */
#nullable disable
using Checkers3D.Game;
using Checkers3D.Tests.Ai;

namespace Checkers3D.Tests.Levels;

public class ComputerLevelTests
{
    private static readonly List<FenPosition> Corpus = Playouts.Positions(seed: 16, count: 40, minPlies: 4, maxPlies: 60);

    /// <summary>
    /// The three calls depend on this order: Search works on the grid and side given to Prepare,
    /// and Choose picks from what Search found. The result is null when the side to move has no
    /// legal move.
    /// </summary>
    private static State Play(ComputerPlayer computer, FenPosition position)
    {
        computer.Prepare(BoardPosition.ToGrid(position.Board), position.SideToMove);
        computer.Search();
        return computer.Choose();
    }

    /// <summary>
    /// Both searches may find no move; "none" lets two such answers compare as equal.
    /// </summary>
    private static string Squares(List<Vec2> steps) => steps == null ? "none" : MoveNotation.FormatSteps(steps);

    [Fact]
    public void Normal_plays_the_six_ply_search_move_for_move_and_draw_for_draw()
    {
        // The index serves as position number and random seed, so each position is played with its
        // own pair of equally seeded sources.
        for (int seed = 0; seed < Corpus.Count; seed++)
        {
            var position = Corpus[seed];
            var design = new AI(new Random(seed));
            var normal = new AI(new Random(seed));
            var computer = new ComputerPlayer(normal, ComputerLevel.Normal);
            // Twice from one source: the second choice shows the first drew exactly as many numbers.
            for (int twice = 0; twice < 2; twice++)
            {
                var expected = design.ControlAi(BoardPosition.ToGrid(position.Board), position.SideToMove, 6);
                Assert.Equal(Squares(expected), Squares(computer.StepsOf(Play(computer, position))));
                Assert.Equal(6, normal.i_deep);
            }
        }
    }

    [Fact]
    public void Easy_picks_among_its_best_three_two_ply_moves_and_varies()
    {
        var position = Positions.Parse(Fen.Start);
        var values = new AI().ValueRootMoves(position.Board, "White", ComputerPlayer.EasyDepth);
        // The sort is stable, so of moves tied for third place the one generated first counts:
        // values 5, 3, 3, 3 admit only the first two of the threes.
        var bestThree = values.OrderByDescending(m => m.GetValue()).Take(3).Select(m => MoveNotation.Format(m.i_moves)).ToHashSet();
        var picks = new HashSet<string>();
        // One player with one random source makes all sixty picks; reseeding it for each pick
        // would repeat the same move and hide the variety.
        var computer = new ComputerPlayer(new AI(new Random(3)), ComputerLevel.Easy);
        for (int i = 0; i < 60; i++)
            picks.Add(MoveNotation.Format(Play(computer, position).i_moves));
        Assert.Subset(bestThree, picks);
        Assert.True(picks.Count > 1, "Easy always played " + string.Join(", ", picks));
    }

    /// <summary>
    /// In the first row the king takes f6 and must land on d4, not e5 or c3, because only from d4
    /// does f2 lie on its diagonal; it then lands on g1.
    /// </summary>
    [Theory]
    // A wipe-out at once; a wipe-out three plies on that six plies see too; the only move.
    [InlineData("B:Wf6,f2:BKh8", "h8xd4xg1")]
    [InlineData("W:Wa1:Bb2,d4,f6,h6", "a1xc3xe5xg7")]
    [InlineData("W:Wa7:Bh6", "a7-b8")]
    public void Strong_plays_the_won_and_the_forced_moves(string fen, string expected)
    {
        var computer = new ComputerPlayer(new AI(), ComputerLevel.Strong, strongMilliseconds: 50);
        Assert.Equal(expected, MoveNotation.Format(Play(computer, Positions.Parse(fen)).i_moves));
    }

    [Theory]
    [InlineData("B:Wf6,f2:BKh8", "h8xd4xg1")]
    [InlineData("W:Wa1:Bb2,d4,f6,h6", "a1xc3xe5xg7")]
    [InlineData("W:Wa7:Bh6", "a7-b8")]
    public void Strong_on_four_threads_plays_the_won_and_the_forced_moves(string fen, string expected)
    {
        // The same three positions as on one thread: sharing the search among four may not change
        // the move chosen.
        var computer = new ComputerPlayer(new AI(), ComputerLevel.Strong, strongMilliseconds: 50, strongThreads: 4);
        Assert.Equal(expected, MoveNotation.Format(Play(computer, Positions.Parse(fen)).i_moves));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Strong_plays_a_legal_move_and_reports_a_finished_depth_with_the_best_candidate_first(int threads)
    {
        var computer = new ComputerPlayer(new AI(), ComputerLevel.Strong, strongMilliseconds: 20, strongThreads: threads);
        foreach (var position in Corpus.Take(8))
        {
            // A separate one-ply search lists the legal moves, so the list does not depend on the
            // player under test.
            var legal = Positions.Notation(new AI().ValueRootMoves(position.Board, position.SideToMove, 1));
            var move = Play(computer, position);
            if (legal.Length == 0)
            {
                Assert.Null(move);
                continue;
            }
            Assert.Contains(MoveNotation.Format(move.i_moves), legal);
            var report = computer.LastReport;
            // Depth 0 is accepted only when there is a single legal move, where there is nothing
            // to compare.
            Assert.True(report.Depth >= 1 || legal.Length == 1);
            Assert.Equal(legal.Length, report.Candidates.Count);
            Assert.Equal(MoveNotation.Format(move.i_moves), report.Candidates[0].Move);
            Assert.True(report.Candidates[0].Exact);
        }
    }

    /// <summary>
    /// The rows cover nothing stored, an exact name, a name in lower case, and an unknown name,
    /// which falls back to Normal.
    /// </summary>
    [Theory]
    [InlineData("", ComputerLevel.Normal)]
    [InlineData("Easy", ComputerLevel.Easy)]
    [InlineData("strong", ComputerLevel.Strong)]
    [InlineData("Grandmaster", ComputerLevel.Normal)]
    public void The_stored_level_is_read_by_name_and_anything_else_is_normal(string stored, ComputerLevel expected)
    {
        using var game = GameHarness.Create();
        if (stored != "") game.Engine.Settings.SetString(SettingsKeys.ComputerLevel, stored);
        game.Engine.Scenes.LoadImmediately(SceneIndex.AI);
        game.Frames(2);
        Assert.Equal(expected, game.Engine.Find("StartPoint").GetComponent<PlayerLocal>().computer.Level);
        Assert.Equal("Computer: " + expected, game.Engine.Find("ComputerLevel").GetComponent<UiText>().Text);
    }

    [Fact]
    public void A_match_replays_from_its_seed_and_normal_beats_easy()
    {
        var match = new LevelMatch { White = ComputerLevel.Normal, Black = ComputerLevel.Easy, Parallelism = 2 };
        var first = match.Play(6, seed: 9);
        // Equal game by game, although two games may run at once: the order in which they finish
        // may not show in the results.
        Assert.Equal(first, match.Play(6, seed: 9));
        // 4.5 points over six games is an average of 0.75 a game for Normal, which plays White
        // here.
        Assert.True(first.Sum(r => r.WhitePoints) >= 4.5, match.Describe(first));
        Assert.All(first, r => Assert.InRange(r.Plies, 1, LevelMatch.MaxPlies));
    }

    [Fact]
    public void At_strong_the_computer_answers_within_its_pause_with_a_deep_search()
    {
        using var game = GameHarness.Create();
        game.Engine.Settings.SetString(SettingsKeys.ComputerLevel, "Strong");
        // The side to move is static and outlives a scene, so it is set before loading in case an
        // earlier test left it at Black.
        Checkers3D.Game.Game.s_player = "White";
        game.Engine.Scenes.LoadImmediately(SceneIndex.AI);
        game.Frames(2);
        game.Seconds(3f);
        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        // This is game time, not clock time: the harness makes the frame wait for the search, so a
        // slow computer does not make the answer late.
        game.Seconds(1.2f);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        Assert.Equal(["White", "Black"], recorder.Moves.Select(m => m.Side));
        var report = game.Engine.Find("StartPoint").GetComponent<PlayerLocal>().computer.LastReport;
        Assert.True(report.Depth > PlayerLocal.ComputerDepth, $"depth {report.Depth}");
        // Moves[1] is Black's reply, so the report must belong to the move really played.
        Assert.Equal(report.Candidates[0].Move, recorder.Moves[1].Notation);
    }

    [Fact]
    public void The_level_chosen_on_the_panel_against_the_computer_is_kept_and_played()
    {
        using var menu = MenuScene.Load();
        menu.Press("AIButton");
        // ButtonColor marks the chosen level; Normal has it before anything is pressed.
        Assert.Equal(UiBuilder.ButtonColor, menu.Widget<UiButton>("LevelNormal").Color);
        menu.Press("LevelStrong");
        Assert.Equal("Strong", menu.Settings.GetString(SettingsKeys.ComputerLevel));
        Assert.Equal(UiBuilder.ButtonColor, menu.Widget<UiButton>("LevelStrong").Color);
        Assert.NotEqual(UiBuilder.ButtonColor, menu.Widget<UiButton>("LevelNormal").Color);
        menu.Press("AiMenu Card Play");
        menu.Game.Seconds(0.6f);
        Assert.Equal(ComputerLevel.Strong, menu.Engine.Find("StartPoint").GetComponent<PlayerLocal>().computer.Level);
    }
}
