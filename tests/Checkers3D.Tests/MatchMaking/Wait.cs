using System.Diagnostics;

namespace Checkers3D.Tests;

/// <summary>Waiting for what a service shows from outside: a count, a record gone, a connection closed.</summary>
public static class Wait
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "timed out waiting until " + what);
            Thread.Sleep(20);
        }
    }
}
