/*
 * Runs two engines side by side over one static EngineLocal and checks whose value a read returns.
 * Creating an engine, stepping it, running its posted work or calling MakeCurrent makes it the
 * current one, and hooks and worker tasks must read the engine they belong to.
 */
#nullable disable
namespace Checkers3D.Tests;

/// <summary>A class-wide value held by each engine apart, and which engine a read reaches.</summary>
public sealed class EngineLocalTests
{
    private static readonly EngineLocal<int> Counter = new(7);

    private static Engine NewEngine() => new(new EngineOptions { LogToStandardError = false });

    internal sealed class CounterOnAwake : Behaviour
    {
        public int Seen;

        protected override void Awake() => Seen = Counter.Value;
    }

    [Fact]
    public void Each_engine_starts_from_the_initial_value_and_its_frames_read_its_own()
    {
        using var first = NewEngine();
        Counter.Value = 1;
        using var second = NewEngine();
        // The second engine became current when it was created, so it shows the initial 7 and not
        // the 1 written for the first.
        Assert.Equal(7, Counter.Value);
        Counter.Value = 5;

        first.Step(0.02f);
        Assert.Equal(1, Counter.Value);
        second.RunPostedNow();
        Assert.Equal(5, Counter.Value);
        // Queued while the second engine is current, yet the increment must land in the first,
        // taking it from 1 to 2 and leaving the second at 5.
        first.Post(() => Counter.Value++);
        first.Step(0.02f);
        second.MakeCurrent();
        Assert.Equal(5, Counter.Value);
        first.MakeCurrent();
        Assert.Equal(2, Counter.Value);
    }

    [Fact]
    public void A_hook_run_outside_a_frame_reads_its_own_engine()
    {
        using var first = NewEngine();
        Counter.Value = 1;
        using var second = NewEngine();

        // AddComponent runs Awake at once, while the second engine is still the current one.
        var reader = first.CreateObject("reader").AddComponent<CounterOnAwake>();
        Assert.Equal(1, reader.Seen);
    }

    [Fact]
    public async Task Work_a_frame_hands_to_a_worker_reads_the_engine_it_came_from()
    {
        using var first = NewEngine();
        Counter.Value = 1;
        using var second = NewEngine();
        Counter.Value = 2;

        Task<int> read = null;
        // The lambda runs inside the first engine's frame, and the task started there must carry
        // that engine to its worker thread.
        first.Post(() => read = Task.Run(() => Counter.Value));
        first.Step(0.02f);
        Assert.Equal(1, await read);
    }

    [Fact]
    public void A_read_where_no_engine_runs_fails_instead_of_reaching_a_closed_one()
    {
        var engine = NewEngine();
        Counter.Value = 1;
        engine.Dispose();
        Assert.Throws<InvalidOperationException>(() => Counter.Value);
    }
}
