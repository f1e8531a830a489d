/*
 * Drives a component that fails in four ways through six frames and checks how the engine reports
 * it. Faulty throws from Update, from a repeating delayed call, from posted work and from a
 * routine. Each distinct failure should give one error entry at once, and disposing the engine
 * should add the repeat counts. The test therefore reads the live entries before Dispose, and the
 * counts and the log file after it.
 */
using System.Collections;

namespace Checkers3D.Tests;

public sealed class EngineFailureTests
{
    [Fact]
    public void EachDistinctFailureIsLoggedOnceWithItsStackAndItsRepeatsAreCountedAtClose()
    {
        string folder = Directory.CreateTempSubdirectory("checkers3d-failures").FullName;
        var log = new LogCapture();
        var engine = new Engine(new EngineOptions { DataFolder = folder, LogToStandardError = false, ExtraLogSinks = [log] });
        engine.CreateObject("faulty").AddComponent<Faulty>();

        for (int i = 0; i < 6; i++) engine.Step(0.02f);

        // The order follows the frames: Update and Tick fail in frame 1, the work and routine
        // started there fail in frame 2, and the changed Update message first appears in frame 4.
        string[] expected =
        [
            "faulty/Faulty.Update: InvalidOperationException: update failed",
            "faulty/Faulty.Tick: InvalidOperationException: tick failed",
            "posted work: InvalidOperationException: posted work failed",
            "faulty/Faulty routine: InvalidOperationException: routine failed",
            // The same place with another message is another failure.
            "faulty/Faulty.Update: InvalidOperationException: update failed late",
        ];
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(expected, errors.Select(e => e.Message));
        Assert.All(errors, e => Assert.IsType<InvalidOperationException>(e.Exception));

        // Closing writes the repeat counts, so the checks on them must come after this.
        engine.Dispose();
        // Update throws this message in frames 1 to 3: one is logged and two are counted.
        Assert.Contains("faulty/Faulty.Update: InvalidOperationException: update failed (failed 2 more times)", log.Messages);
        // Tick throws in all six frames, which leaves five repeats after the logged one.
        Assert.Contains("faulty/Faulty.Tick: InvalidOperationException: tick failed (failed 5 more times)", log.Messages);
        string file = File.ReadAllText(Path.Combine(folder, "checkers3d.log"));
        Assert.Contains("[error] faulty/Faulty.Update: InvalidOperationException: update failed", file);
        Assert.Contains($"{nameof(Faulty)}.{nameof(Faulty.Tick)}()", file); // the stack, down to the method that threw
        Directory.Delete(folder, true);
    }

    public sealed class Faulty : Behaviour
    {
        protected override void Start() => InvokeRepeating(nameof(Tick), 0f, 0.02f);

        protected override void Update()
        {
            // The routine and the posted work must be started before the throw, which ends the
            // method.
            StartRoutine(FailNextFrame());
            Engine.Post(() => throw new InvalidOperationException("posted work failed"));
            throw new InvalidOperationException(Time.FrameCount <= 3 ? "update failed" : "update failed late");
        }

        public void Tick() => throw new InvalidOperationException("tick failed");

        private static IEnumerator FailNextFrame()
        {
            // Gives up the first run, so the failure comes when the engine resumes the routine and
            // not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }
}
