using System.Runtime.CompilerServices;

namespace Checkers3D.Tests;

/// <summary>How the test process itself is set up, before any test runs.</summary>
internal static class TestProcess
{
    // Test classes run side by side, each test on a pool thread that it holds for whole games of stepped frames,
    // searches and blocking waits. Socket reads, keep-alives' replies and an in-process match maker's answers
    // complete on pool threads too: without spare ones a peer's message or close is seen seconds late. (The
    // game steps its frames on a thread of its own.)
    [ModuleInitializer]
    internal static void LeavePoolThreadsForSockets()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(ports, 128));
    }
}
