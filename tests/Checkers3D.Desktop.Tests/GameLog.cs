namespace Checkers3D.Desktop.Tests;

/// <summary>The <c>checkers3d.log</c> of a running game, read while the game still writes it.</summary>
public static class GameLog
{
    // Generous: on a loaded two-core machine a software-rendered frame can take a quarter of a second.
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>Waits until the log of the game using <paramref name="dataFolder"/> holds <paramref name="text"/>.</summary>
    public static void WaitForLine(string dataFolder, string text)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Holds(dataFolder, text))
        {
            Assert.True(clock.Elapsed < Patience, $"no \"{text}\" in the log of {dataFolder}");
            Thread.Sleep(50);
        }
    }

    public static bool Holds(string dataFolder, string text)
    {
        string log = Path.Combine(dataFolder, "checkers3d.log");
        if (!File.Exists(log)) return false;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
    }
}
