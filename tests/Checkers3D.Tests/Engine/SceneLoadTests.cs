/*
 * Checks how an engine changes scenes: at once, at the end of a frame, or through a background
 * operation. Scenes are registered as builder callbacks and addressed by index or by name. Keeper
 * marks its object persistent so that it outlives a switch, and Loader starts a background load
 * from a routine and exposes the operation for the test to watch between steps.
 */
#nullable disable
using System.Collections;

namespace Checkers3D.Tests;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Registration order gives the indexes the tests use: Menu is 0 and Local is 1. No scene is
    /// loaded yet, so each test picks its own start.
    /// </summary>
    private static Engine EngineWithTwoScenes()
    {
        var engine = new Engine(new EngineOptions { LogToStandardError = false });
        engine.Scenes.Add("Menu", e =>
        {
            e.CreateObject("menu-only");
            var keeper = e.CreateObject("Management");
            keeper.AddComponent<Keeper>();
        });
        engine.Scenes.Add("Local", e => e.CreateObject("board"));
        return engine;
    }

    [Fact]
    public void LoadingEndsTheSceneButKeepsPersistentObjectsAndDropsTheirSecondCopies()
    {
        using var engine = EngineWithTwoScenes();
        engine.Scenes.LoadImmediately(0);
        var original = engine.Find("Management");
        Assert.Equal("Menu", engine.Scenes.ActiveSceneName);

        engine.Scenes.Load(1);
        Assert.NotNull(engine.Find("menu-only")); // the switch happens at the end of the frame
        engine.Step(0.016f);
        Assert.Equal("Local", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.Find("menu-only"));
        Assert.NotNull(engine.Find("board"));
        Assert.Same(original, engine.Find("Management"));

        // Building Menu again creates a second Management object whose Keeper also asks to
        // persist. Only the first may remain, or each return to the menu would add another.
        engine.Scenes.Load("Menu");
        engine.Step(0.016f);
        // The Exists check leaves out any destroyed object that the engine might still list.
        var managers = engine.Objects.Where(o => o.Name == "Management" && o.Exists()).ToList();
        Assert.Equal([original], managers);
        Assert.Null(engine.Find("board"));
    }

    [Fact]
    public void ABackgroundLoadLetsTheCurrentSceneRunOnUntilTheSwitch()
    {
        using var engine = EngineWithTwoScenes();
        engine.Scenes.LoadImmediately(0);
        var loader = engine.Find("menu-only").AddComponent<Loader>();
        // This step runs Loader's Start and its routine up to the yield, so the operation exists
        // but the switch is still to come. The next step makes the switch.
        engine.Step(0.016f);
        Assert.NotNull(loader.Operation);
        Assert.False(loader.Operation.IsDone);
        Assert.Equal("Menu", engine.Scenes.ActiveSceneName);

        engine.Step(0.016f);
        Assert.Equal("Local", engine.Scenes.ActiveSceneName);
        // The loader belonged to the Menu scene, but the test's own reference still reaches the
        // finished operation.
        Assert.True(loader.Operation.IsDone);
        Assert.Equal(1f, loader.Operation.Progress);
    }

    [Fact]
    public void AMissingSceneIsReportedAndNothingChanges()
    {
        var log = new LogCapture();
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, ExtraLogSinks = [log] });
        engine.Scenes.Add("only", e => e.CreateObject("x"));
        engine.Scenes.LoadImmediately(0);
        // Only index 0 exists. The bad request is logged as an error, not thrown, and the active
        // scene stays.
        engine.Scenes.Load(7);
        engine.Step(0.016f);
        Assert.Equal("only", engine.Scenes.ActiveSceneName);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no scene 7"));
    }

    public sealed class Keeper : Behaviour
    {
        protected override void Awake() => Engine.MakePersistent(GameObject);
    }

    public sealed class Loader : Behaviour
    {
        /// <summary>
        /// Null until the routine has run its first part.
        /// </summary>
        public SceneLoadOperation Operation;
        protected override void Start() => StartRoutine(Load());

        private IEnumerator Load()
        {
            Operation = Engine.Scenes.LoadInBackground(1);
            yield return Operation;
        }
    }
}
