/*
 * Plays against the computer through clicks and checks what the engine panel, the hint button and
 * the takeback show about its searches. Most tests switch the panel on, make White's move, let
 * enough game time pass for the reply, and then read the panel's texts by object name. The figures
 * are compared with the LastReport of the computer player and with the moves held by MoveRecorder.
 * The last test calls the per-frame methods directly to measure what they allocate.
 */
#nullable disable
using System.Reflection;
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.Levels;

using Game = Checkers3D.Game.Game;

public class EnginePanelTests
{
    /// <summary>
    /// The data folder is fresh, so no level is stored and the computer plays Normal, which is why
    /// the tests expect "depth 6". The caller disposes the game.
    /// </summary>
    private static GameHarness AgainstTheComputer()
    {
        var game = GameHarness.Boot(SceneIndex.AI);
        game.Frames(2);
        game.Seconds(3f);
        return game;
    }

    [Fact]
    public void The_engine_panel_is_off_until_toggled_and_then_shows_the_last_search()
    {
        using var game = AgainstTheComputer();
        var panel = game.Engine.Find("Canvas").GetComponent<EnginePanel>();
        Assert.False(panel.Shown);
        game.Click(game.Engine.Find("EngineButton").GetComponent<UiButton>());
        Assert.True(panel.Shown);
        Assert.Equal(1, game.Engine.Settings.GetInt(SettingsKeys.EnginePanel));

        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(1.2f);
        var report = game.Engine.Find("StartPoint").GetComponent<PlayerLocal>().computer.LastReport;
        Assert.Equal("Normal: depth 6", game.Engine.Find("EngineSummary").GetComponent<UiText>().Text);
        Assert.True(report.Nodes > 0);
        Assert.EndsWith("/s", game.Engine.Find("EngineSpeed").GetComponent<UiText>().Text);
        // Every answer Black had, best first.
        var afterWhite = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves[0].After;
        Assert.Equal(LegalMoves.Of(afterWhite, "Black").Count, report.Candidates.Count);
        Assert.StartsWith(report.Candidates[0].Move, game.Engine.Find("EngineCandidate0").GetComponent<UiText>().Text);
        // Compares each neighbouring pair, so ties pass: values 5, 3, 3 give the pairs (5, 3) and
        // (3, 3).
        Assert.True(report.Candidates.Zip(report.Candidates.Skip(1)).All(p => p.First.Value >= p.Second.Value));
    }

    private static string Text(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiText>().Text;

    [Fact]
    public void A_takeback_clears_the_search_of_the_position_taken_back()
    {
        using var game = AgainstTheComputer();
        game.Click(game.Engine.Find("EngineButton").GetComponent<UiButton>());
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(1.5f);
        Assert.Equal("Normal: depth 6", Text(game, "EngineSummary"));

        game.Click(game.Engine.Find("TakebackButton").GetComponent<UiButton>());
        game.Seconds(0.5f);
        // One press leaves no move at all: White's d4 goes together with any reply to it.
        Assert.Empty(game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves);
        Assert.Equal(EnginePanel.TakenBack, Text(game, "EngineSummary"));
        Assert.Equal("", Text(game, "EngineSpeed"));
        Assert.All(Enumerable.Range(0, EnginePanel.CandidateRows), row => Assert.Equal("", Text(game, "EngineCandidate" + row)));

        // The computer's next answer fills it again.
        game.Click(PieceAt(game.Engine, "e3"));
        game.ClickSquare("f4");
        game.Seconds(1.5f);
        Assert.Equal("Normal: depth 6", Text(game, "EngineSummary"));
        Assert.NotEqual("", Text(game, "EngineCandidate0"));
    }

    [Fact]
    public void A_win_leaves_the_last_search_on_the_panel_not_an_empty_one()
    {
        // White's (2, 2) takes Black's last piece.
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces("W:Wc3,a1:Bd4") };
        // The scene list holds this one scene, hence index 0 below.
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(AiScene.Name, engine => AiScene.Build(engine, options)));
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(3f);
        game.Click(game.Engine.Find("EngineButton").GetComponent<UiButton>());
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("e5");
        game.Seconds(2f);

        Assert.True(game.Engine.Find("StartPoint").GetComponent<Board>().WinPanel.ActiveSelf);
        // Black has no piece left to answer with, so this game never had a search, and the panel
        // must say so rather than show a report of zero nodes.
        Assert.Equal(EnginePanel.NoSearch, Text(game, "EngineSummary"));
        Assert.DoesNotContain("0 nodes", Text(game, "EngineSpeed"));
    }

    [Fact]
    public void A_hint_at_strong_says_it_is_thinking_until_its_marks_are_shown()
    {
        // If frames waited for tasks, the search would start and end within one frame and the
        // thinking caption could not be seen between frames.
        using var game = GameHarness.Create(tasksEndWithinTheFrame: false);
        game.Engine.Settings.SetString(SettingsKeys.ComputerLevel, "Strong");
        game.Engine.Scenes.LoadImmediately(SceneIndex.AI);
        game.Seconds(3f);
        var caption = game.Engine.Find("HintButton Caption").GetComponent<UiText>();
        Assert.Equal(MoveHint.Caption, caption.Text);

        // What the button says at the end of each frame from the press until the marks show.
        var hint = game.Engine.Find("StartPoint").GetComponent<MoveHint>();
        var seen = new List<string>();
        // Only queues the press. The harness's own Click would also play frames, and the captions
        // shown in them would be missed.
        game.Input.Click(game.Engine.Find("HintButton").GetComponent<UiButton>().Rect.ScreenRect.Center);
        // Strong thinks for a second of the clock; frames go on meanwhile, bounded by a patience far beyond it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!hint.MarksShown && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            game.Frames();
            seen.Add(caption.Text);
            Thread.Sleep(5);
        }
        // The loop also ends when its patience runs out, so this tells the two endings apart.
        Assert.True(hint.MarksShown);
        Assert.Contains(MoveHint.SearchingCaption, seen);
        Assert.Equal(MoveHint.Caption, caption.Text);
    }

    [Fact]
    public void Idle_the_move_list_takeback_hint_engine_panel_and_saver_allocate_nothing_a_frame()
    {
        using var game = AgainstTheComputer();
        game.Click(game.Engine.Find("EngineButton").GetComponent<UiButton>());
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(1.5f);
        var startPoint = game.Engine.Find("StartPoint");
        var canvas = game.Engine.Find("Canvas");
        var hooks = new List<Action>
        {
            Hook(startPoint.GetComponent<MoveRecorder>(), "LateUpdate"),
            Hook(startPoint.GetComponent<GameSaver>(), "LateUpdate"),
            Hook(startPoint.GetComponent<MoveHint>(), "Update"),
            Hook(canvas.GetComponent<MoveListPanel>(), "Update"),
            Hook(canvas.GetComponent<EnginePanel>(), "Update"),
        };
        // A first, uncounted round lets one-time work, such as compiling the methods or filling
        // caches, allocate before the measurement.
        foreach (var hook in hooks) hook();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Looping over a List by its own type uses a struct enumerator, so the loop adds no
        // allocation of its own to the count.
        for (int frame = 0; frame < 1000; frame++)
            foreach (var hook in hooks) hook();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Binds the method by name once, so later calls go without reflection. It finds only
    /// non-public instance methods; renaming one or making it public fails the test at run time,
    /// not at compile time.
    /// </summary>
    private static Action Hook(Behaviour behaviour, string name) =>
        behaviour.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(behaviour);
}
