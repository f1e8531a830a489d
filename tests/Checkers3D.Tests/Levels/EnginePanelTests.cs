using System.Reflection;
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.Levels;

using Game = Checkers3D.Game.Game;

[Collection(SceneTests.Name)]
public class EnginePanelTests
{
    private static GameHarness AgainstTheComputer()
    {
        Game.s_player = "White";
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

        game.Click(PieceAt(game.Engine, new Vec2(2, 2)));
        game.ClickSquare(3, 3);
        game.Seconds(1.2f);
        var report = game.Engine.Find("StartPoint").GetComponent<PlayerLocal>().computer.LastReport;
        Assert.Equal("Normal: depth 6", game.Engine.Find("EngineSummary").GetComponent<UiText>().Text);
        Assert.True(report.Nodes > 0);
        Assert.EndsWith("/s", game.Engine.Find("EngineSpeed").GetComponent<UiText>().Text);
        // Every answer Black had, best first.
        var afterWhite = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves[0].After;
        Assert.Equal(LegalMoves.Of(afterWhite, "Black").Count, report.Candidates.Count);
        Assert.StartsWith(report.Candidates[0].Move, game.Engine.Find("EngineCandidate0").GetComponent<UiText>().Text);
        Assert.True(report.Candidates.Zip(report.Candidates.Skip(1)).All(p => p.First.Value >= p.Second.Value));
    }

    [Fact]
    public void Idle_the_move_list_takeback_hint_engine_panel_and_saver_allocate_nothing_a_frame()
    {
        using var game = AgainstTheComputer();
        game.Click(game.Engine.Find("EngineButton").GetComponent<UiButton>());
        game.Click(PieceAt(game.Engine, new Vec2(2, 2)));
        game.ClickSquare(3, 3);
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
        foreach (var hook in hooks) hook();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
            foreach (var hook in hooks) hook();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Action Hook(Behaviour behaviour, string name) =>
        behaviour.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(behaviour);
}
