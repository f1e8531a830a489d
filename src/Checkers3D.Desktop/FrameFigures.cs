using System.Globalization;

namespace Checkers3D.Desktop;

/// <summary>Summary figures of a timed window run: mean, median, 99th percentile and worst frame.</summary>
public static class FrameFigures
{
    /// <summary>Frames drawn before a timed run's first measured one, by the game and the bare program alike: the shaders built, the caches warm.</summary>
    public const int WarmupFrames = 60;

    public static string Describe(double[] milliseconds, int width, int height, long allocatedBytes, bool shadows)
    {
        if (milliseconds.Length == 0) return "no frames measured";
        var sorted = (double[])milliseconds.Clone();
        Array.Sort(sorted);
        double mean = sorted.Average();
        double Percentile(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        int worstFrame = Array.IndexOf(milliseconds, sorted[^1]);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"frames {sorted.Length} at {width}x{height} (shadows {(shadows ? "on" : "off")}, FXAA): " +
            $"mean {mean:F2} ms ({1000.0 / mean:F0} fps), median {Percentile(0.5):F2} ms, p99 {Percentile(0.99):F2} ms, " +
            $"worst {sorted[^1]:F2} ms (measured frame {worstFrame}); managed allocation {allocatedBytes / (double)sorted.Length:F0} bytes/frame");
    }
}
