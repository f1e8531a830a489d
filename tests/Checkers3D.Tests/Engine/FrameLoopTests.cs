/*
 * Steps an engine by hand with chosen frame times and checks what happens in which frame: hooks,
 * scene building, destruction, lookup, template copies, routines and delayed calls. HookRecorder
 * supplies most of the evidence through its journal, and local routines write to lists of their
 * own. No real clock drives the frames, so the expected counts follow from adding up the step
 * lengths. One test does wait for a real task, to show that an engine can hold its frame for it.
 */
#nullable disable
using System.Collections;

namespace Checkers3D.Tests;

public sealed class FrameLoopTests
{
    /// <summary>
    /// Without a log the engine gets no extra sink, and a test that needs to read errors passes its
    /// own capture.
    /// </summary>
    private static Engine NewEngine(LogCapture log = null) =>
        new(new EngineOptions { LogToStandardError = false, ExtraLogSinks = log is null ? [] : [log] });

    [Fact]
    public void HooksRunInOrderAndFixedStepsFollowGameTime()
    {
        using var engine = NewEngine();
        var recorder = engine.CreateObject("thing").AddComponent<HookRecorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["r.Awake", "r.OnEnable"], recorder.Journal);

        // 0.03 s: one fixed step (0.01 left over); 0.01 s: one more (0.02 reached); 0.005 s: none.
        int[] expectedFixedSteps = [1, 1, 0, 5];
        // The last frame brings the carried time to 0.005 + 0.1 = 0.105 s, which gives five steps
        // of 0.02 s with 0.005 s left.
        float[] frames = [0.03f, 0.01f, 0.005f, 0.1f];
        for (int i = 0; i < frames.Length; i++)
        {
            // Emptied before each step, so that each frame is compared on its own.
            recorder.Journal.Clear();
            engine.Step(frames[i]);
            var expected = new List<string>();
            // Start comes once, in the first frame, and before that frame's fixed steps.
            if (i == 0) expected.Add("r.Start");
            expected.AddRange(Enumerable.Repeat("r.FixedUpdate", expectedFixedSteps[i]));
            expected.AddRange(["r.Update", "r.LateUpdate"]);
            Assert.Equal(expected, recorder.Journal);
        }

        recorder.Journal.Clear();
        // The closing hooks run within this call, without another step.
        engine.DestroyImmediate(recorder.GameObject);
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], recorder.Journal);
    }

    [Fact]
    public void SceneFieldsAreSetBeforeCreationHooksAndInactiveObjectsWaitForActivation()
    {
        using var engine = NewEngine();
        HookRecorder visible = null, hidden = null;
        engine.Scenes.Add("scene", e =>
        {
            visible = e.CreateObject("visible").AddComponent<HookRecorder>();
            var hiddenObject = e.CreateObject("hidden");
            hiddenObject.SetActive(false);
            hidden = hiddenObject.AddComponent<HookRecorder>();
            // Written as the last act of the builder. Since "built" comes before Awake in the
            // journal, hooks are held back until the whole scene has been built and its fields can
            // be set.
            visible.Journal.Add("built");
        });
        engine.Scenes.LoadImmediately(0);
        Assert.Equal(["built", "r.Awake", "r.OnEnable"], visible.Journal);
        Assert.Empty(hidden.Journal);

        // The two steps of 0.005 s stay below one fixed step together, so FixedUpdate does not
        // appear in the expected journal.
        engine.Step(0.005f);
        // A first activation brings the creation hooks that were withheld, and Start follows in
        // the frame after it.
        hidden.GameObject.SetActive(true);
        engine.Step(0.005f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], hidden.Journal);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheLoopGoesOn()
    {
        var log = new LogCapture();
        using var engine = NewEngine(log);
        // Created before the healthy object, so the loop has to get past the failure to reach the
        // other one.
        var faulty = engine.CreateObject("faulty").AddComponent<HookRecorder>();
        faulty.ThrowInUpdate = true;
        var healthy = engine.CreateObject("healthy").AddComponent<HookRecorder>();

        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.Equal(2, healthy.Journal.Count(j => j == "r.Update"));
        // The failing component itself also keeps its LateUpdate in the frame in which its Update
        // threw.
        Assert.Equal(2, faulty.Journal.Count(j => j == "r.LateUpdate"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("faulty/HookRecorder.Update") && e.Message.Contains("boom"));
    }

    [Fact]
    public void DestroyAtFrameEndKeepsTheObjectFindableUntilThen()
    {
        using var engine = NewEngine();
        var target = engine.CreateObject("target");
        engine.CreateObject("child", target.Transform);
        // Only marks the object: it can still be found until the end of the next step, when its
        // child goes with it.
        engine.Destroy(target);
        Assert.Same(target, engine.Find("target"));
        engine.Step(0.016f);
        Assert.Null(engine.Find("target"));
        Assert.Null(engine.Find("child"));
        Assert.False(target.Exists());
    }

    [Fact]
    public void FindSeesOnlyActiveObjectsAndTagsListInCreationOrder()
    {
        using var engine = NewEngine();
        var first = engine.CreateObject("piece");
        first.Tag = "WhitePawn";
        var second = engine.CreateObject("piece");
        second.Tag = "WhitePawn";
        var hidden = engine.CreateObject("hidden");
        hidden.Tag = "WhitePawn";
        hidden.SetActive(false);

        // The inactive third object carries the same tag but is left out of the list.
        Assert.Equal([first, second], engine.FindGameObjectsWithTag("WhitePawn"));
        Assert.Null(engine.Find("hidden"));
        first.SetActive(false);
        // Two objects share this name. With the first inactive, the search goes on to the second.
        Assert.Same(second, engine.Find("piece"));
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnComponentsAndInternalReferences()
    {
        using var engine = NewEngine();
        // Built with the constructor and not through the engine, so the template belongs to no
        // engine. The last assertion checks that copying it does not change that.
        var template = new GameObject("WhitePawn") { Tag = "WhitePawn" };
        var crown = new GameObject("crown");
        crown.Transform.SetParent(template.Transform, keepWorld: false);
        crown.Transform.LocalPosition = new Vec3(0, 0.2f, 0);
        var renderer = crown.AddComponent<MeshRenderer>();
        var pointer = template.AddComponent<TemplatePointer>();
        // Both references point inside the template's own tree, so the copy must have them turned
        // to its own crown and renderer.
        pointer.Crown = crown;
        pointer.CrownRenderer = renderer;

        var copy = engine.Instantiate(template, new Vec3(3, 0.35f, 5), Quaternion.Identity);

        Assert.Equal("WhitePawn", copy.Name);
        Assert.Equal("WhitePawn", copy.Tag);
        Assert.Equal(new Vec3(3, 0.35f, 5), copy.Transform.Position);
        var copiedCrown = copy.Transform.Children.Single().GameObject;
        // The crown keeps its local offset under the copied root: 0.35 + 0.2 = 0.55 in height.
        Assert.Equal(new Vec3(3, 0.55f, 5), copiedCrown.Transform.Position);
        var copiedPointer = copy.GetComponent<TemplatePointer>();
        Assert.Same(copiedCrown, copiedPointer.Crown);
        Assert.Same(copiedCrown.GetComponent<MeshRenderer>(), copiedPointer.CrownRenderer);
        Assert.NotSame(renderer.Material, copiedPointer.CrownRenderer.Material);
        // One means that the copy woke once and brought no earlier count with it.
        Assert.Equal(1, copiedPointer.AwakeCount);
        // The expression is null when the search finds the copied crown. Otherwise it yields the
        // text, which makes Assert.Null fail and appears in its message.
        Assert.Null(engine.Find("crown") == copiedCrown ? null : "copy not in scene");
        Assert.Null(template.Engine);
    }

    [Fact]
    public void RoutinesWaitInGameTimeRunSideBySideAndEndWithTheirObject()
    {
        using var engine = NewEngine();
        var host = engine.CreateObject("host").AddComponent<HookRecorder>();
        var journal = new List<string>();
        // Three stages, one run per wait: at once, after the given game time, and one frame later.
        IEnumerator Waiting(string name, float seconds)
        {
            journal.Add($"{name} start");
            yield return new WaitForSeconds(seconds);
            journal.Add($"{name} after {seconds}");
            yield return null;
            journal.Add($"{name} next frame");
        }

        host.StartRoutine(Waiting("a", 0.5f));
        host.StartRoutine(Waiting("b", 0.25f));
        // StartRoutine runs each routine up to its first yield straight away, before any step.
        Assert.Equal(["a start", "b start"], journal);

        // The 0.25 s wait ends in frame 13, at 0.26 s, and the frame after it, at 0.28 s, brings
        // the last entry. The 0.5 s wait is still running.
        for (int i = 0; i < 14; i++) engine.Step(0.02f); // 0.28 s
        Assert.Equal(["a start", "b start", "b after 0.25", "b next frame"], journal);

        for (int i = 0; i < 12; i++) engine.Step(0.02f); // 0.52 s
        Assert.Contains("a after 0.5", journal);

        var doomed = engine.CreateObject("doomed").AddComponent<HookRecorder>();
        doomed.StartRoutine(Waiting("c", 0.1f));
        // Destroyed while its routine is waiting. The ten frames below cover 0.2 s, well past the
        // 0.1 s wait, so a surviving routine would have written its entry.
        engine.DestroyImmediate(doomed.GameObject);
        for (int i = 0; i < 10; i++) engine.Step(0.02f);
        Assert.DoesNotContain("c after 0.1", journal);
        // The routines of the living host have run to their end by now, and the doomed one was
        // dropped with its object.
        Assert.Equal(0, engine.Routines.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineWaitingForATaskResumesOnTheFrameAfterItEndsHoweverItEnds(bool fails)
    {
        using var engine = NewEngine();
        var work = new TaskCompletionSource();
        var journal = StartWaiting(engine, () => work.Task);
        // Five frames pass without the routine moving, since only the end of the task may release
        // it.
        for (int i = 0; i < 5; i++) engine.Step(0.02f);
        Assert.Equal(["waiting"], journal);
        // A failed task must release the routine like a successful one. The failure is not thrown
        // into the routine, which reads it from the task itself.
        if (fails) work.SetException(new InvalidOperationException("no"));
        else work.SetResult();
        engine.Step(0.02f);
        Assert.Equal(["waiting", fails ? "failed" : "done"], journal);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void ATaskThatHasEndedCostsNoFrameAndASteppedEngineHoldsTheFrameForOneThatHasNot()
    {
        // No step is taken here: both entries are present as soon as StartRoutine returns.
        using (var engine = NewEngine())
            Assert.Equal(["waiting", "done"], StartWaiting(engine, () => Task.CompletedTask));
        // With TasksEndWithinTheFrame the engine waits for the 50 ms task inside the call, so
        // again no step is needed.
        using (var stepped = new Engine(new EngineOptions { LogToStandardError = false, TasksEndWithinTheFrame = true }))
            Assert.Equal(["waiting", "done"], StartWaiting(stepped, () => Task.Delay(50)));
    }

    /// <summary>
    /// Starts a routine that waits for one task and returns its journal. The list is live: it holds
    /// "waiting" on return and gains its last entry when the routine resumes, perhaps in a later
    /// step. The task is created inside the routine, after the first entry.
    /// </summary>
    private static List<string> StartWaiting(Engine engine, Func<Task> startWork)
    {
        var journal = new List<string>();
        IEnumerator Waiting()
        {
            journal.Add("waiting");
            var work = startWork();
            yield return new WaitForTask(work);
            journal.Add(work.IsFaulted ? "failed" : "done");
        }
        engine.CreateObject("host").AddComponent<HookRecorder>().StartRoutine(Waiting());
        return journal;
    }

    [Fact]
    public void DelayedCallsRunByNameOnceOrRepeatedlyUntilCancelled()
    {
        using var engine = NewEngine();
        var counter = engine.CreateObject("counter").AddComponent<CallCounter>();
        counter.Invoke(nameof(CallCounter.Ping), 0.1f);
        counter.InvokeRepeating(nameof(CallCounter.Tick), 0.05f, 0.05f);
        Assert.True(counter.IsInvoking(nameof(CallCounter.Ping)));

        for (int i = 0; i < 4; i++) engine.Step(0.02f); // 0.08 s
        Assert.Equal(0, counter.Pings);
        // The first tick is due at 0.05 s and runs in the frame that reaches 0.06 s. Ping, due at
        // 0.1 s, has not run yet.
        Assert.Equal(1, counter.Ticks);
        for (int i = 0; i < 7; i++) engine.Step(0.02f); // 0.22 s
        Assert.Equal(1, counter.Pings);
        // By 0.22 s the ticks due at 0.05, 0.10, 0.15 and 0.20 s have run.
        Assert.Equal(4, counter.Ticks);
        // Cancelling by name ends the repetition, so ten more frames leave the count at 4.
        counter.CancelInvoke(nameof(CallCounter.Tick));
        for (int i = 0; i < 10; i++) engine.Step(0.02f);
        Assert.Equal(4, counter.Ticks);
        // A single call is no longer pending once it has run.
        Assert.False(counter.IsInvoking(nameof(CallCounter.Ping)));
    }

    [Fact]
    public void RandomSourceIsReproducibleFromItsSeed()
    {
        var first = new RandomSource(42);
        var second = new RandomSource(42);
        var a = Enumerable.Range(0, 20).Select(_ => first.Range(0, 100)).ToArray();
        var b = Enumerable.Range(0, 20).Select(_ => second.Range(0, 100)).ToArray();
        Assert.Equal(a, b);
        // The upper bound given to Range is exclusive: 100 itself must not come up.
        Assert.All(a, v => Assert.InRange(v, 0, 99));
    }

    /// <summary>
    /// Holds references into its own tree, so that a test can see where they point after copying.
    /// </summary>
    public sealed class TemplatePointer : Behaviour
    {
        public GameObject Crown;
        public MeshRenderer CrownRenderer;
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// Its methods are called by name through Invoke, and the counters show how often each one ran.
    /// </summary>
    public sealed class CallCounter : Behaviour
    {
        public int Pings;
        public int Ticks;
        public void Ping() => Pings++;
        public void Tick() => Ticks++;
    }
}
