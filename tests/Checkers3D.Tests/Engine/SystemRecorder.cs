/*
 * Lets a test check the order in which an engine calls its systems: recorders that share one list
 * add "label.Call" entries to it, so calls to different systems appear in sequence.
 */
#nullable disable
namespace Checkers3D.Tests;

/// <summary>An engine system that writes each call it receives into a shared journal.</summary>
public sealed class SystemRecorder(string label, List<string> journal) : IEngineSystem
{
    /// <summary>
    /// Null until Attach is called.
    /// </summary>
    public Engine Engine { get; private set; }
    public bool ThrowAtBeginFrame { get; init; }

    public void Attach(Engine engine)
    {
        Engine = engine;
        journal.Add($"{label}.Attach");
    }

    public void BeginFrame()
    {
        journal.Add($"{label}.BeginFrame");
        // Thrown after the entry is added, so the journal still shows the failed call.
        if (ThrowAtBeginFrame) throw new InvalidOperationException("socket closed");
    }

    public void EndFrame() => journal.Add($"{label}.EndFrame");
    public void Dispose() => journal.Add($"{label}.Dispose");
}
