/*
 * Covers what surrounds the objects in a frame: pluggable systems and work posted to the frame
 * thread. Recorders write to a shared journal, so the tests compare exact order across systems,
 * hooks and posted work. Each test queues its work or sets its systems first and then steps the
 * engine by hand, because posted work runs only within a step. Failures are read from a log
 * capture.
 */
namespace Checkers3D.Tests;

public sealed class EngineSystemTests
{
    [Fact]
    public void SystemsRunInTheirOrderAroundEachFrameAndCloseInReverse()
    {
        var journal = new List<string>();
        var options = new EngineOptions { LogToStandardError = false, Systems = { new SystemRecorder("net", journal), new SystemRecorder("ads", journal) } };
        var engine = new Engine(options);
        var recorder = engine.CreateObject("thing").AddComponent<HookRecorder>();
        // Awake and OnEnable already ran inside AddComponent and went to the recorder's own list.
        // Only later hooks reach the shared journal.
        recorder.Journal = journal;
        engine.Post(() => journal.Add("posted"));
        journal.Clear();

        // At 0.01 s the frame is shorter than one 0.02 s fixed step, so no FixedUpdate is
        // expected.
        engine.Step(0.01f);
        engine.Dispose();

        // At the end the objects go first, with their hooks, while the systems they may call still run.
        Assert.Equal(["posted", "net.BeginFrame", "ads.BeginFrame", "r.Start", "r.Update", "r.LateUpdate",
            "net.EndFrame", "ads.EndFrame", "r.OnDisable", "r.OnDestroy", "ads.Dispose", "net.Dispose"], journal);
    }

    [Fact]
    public void ASystemIsFoundByItsKindAndAnAbsentKindIsNull()
    {
        var ads = new AdLayers();
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, Systems = { new SystemRecorder("net", []), ads } });
        Assert.Same(ads, engine.GetSystem<AdLayers>());
        // Both systems match the interface, and the one added first is returned.
        Assert.IsType<SystemRecorder>(engine.GetSystem<IEngineSystem>());
        using var bare = new Engine(new EngineOptions { LogToStandardError = false });
        Assert.Null(bare.GetSystem<AdLayers>());
    }

    [Fact]
    public void ASystemThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var log = new LogCapture();
        var failing = new SystemRecorder("net", journal) { ThrowAtBeginFrame = true };
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, ExtraLogSinks = [log], Systems = { failing } });
        // A system knows its engine as soon as the engine's constructor has returned, before any
        // frame.
        Assert.Same(engine, failing.Engine);

        engine.Step(0.01f);

        // The same system still gets its EndFrame after its BeginFrame has thrown.
        Assert.Contains("net.EndFrame", journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "SystemRecorder.BeginFrame: InvalidOperationException: socket closed");
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheFrameThreadAtTheStartOfTheNextFrame()
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        var ran = new List<int>();
        int frameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Many threads post, but the actions themselves only run in Step. That is why they can add
        // to plain lists without a lock.
        Parallel.For(0, 100, i => engine.Post(() =>
        {
            ran.Add(i);
            threads.Add(Environment.CurrentManagedThreadId);
        }));
        Assert.Empty(ran);

        engine.Step(0.01f);

        // The threads post in no fixed order, so the numbers are sorted before comparing. This
        // still proves that each item ran exactly once.
        Assert.Equal(Enumerable.Range(0, 100), ran.Order());
        Assert.All(threads, id => Assert.Equal(frameThread, id));
    }

    [Fact]
    public void AFrameRunsOnlyTheWorkQueuedWhenItBeganAndAFailureStopsNoOtherWork()
    {
        var log = new LogCapture();
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, ExtraLogSinks = [log] });
        var journal = new List<string>();
        engine.Post(() =>
        {
            journal.Add("first");
            // Posted while the queue is being run, so it must wait for the next frame. Otherwise
            // work that posts itself again could keep a frame from ending.
            engine.Post(() => journal.Add("posted by first"));
        });
        // Sits between two good items, so "third" in the journal proves that the failure did not
        // stop the rest of the queue.
        engine.Post(() => throw new InvalidOperationException("bad message"));
        engine.Post(() => journal.Add("third"));

        engine.Step(0.01f);
        Assert.Equal(["first", "third"], journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("posted work: InvalidOperationException: bad message"));

        engine.Step(0.01f);
        Assert.Equal(["first", "third", "posted by first"], journal);
    }
}
