using System.Diagnostics;
using System.Globalization;

namespace Checkers3D.Desktop;

/// <summary>
/// Where a timed run's frames went, on average: the engine's step (input, behaviours, animation, sound), the
/// scene's draw calls, the interface's, and the buffer swap, in which a software rasterizer finishes the picture.
/// </summary>
public sealed class FrameParts
{
    private long _step, _scene, _interface, _swap;
    private int _frames;

    /// <summary>One frame's <see cref="Stopwatch.GetTimestamp"/> readings at its start and at the end of each part.</summary>
    public void Add(long start, long stepped, long sceneDrawn, long interfaceDrawn, long swapped)
    {
        _step += stepped - start;
        _scene += sceneDrawn - stepped;
        _interface += interfaceDrawn - sceneDrawn;
        _swap += swapped - interfaceDrawn;
        _frames++;
    }

    public string Describe()
    {
        double Mean(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, _frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame parts (means): step {Mean(_step):F2} ms, scene {Mean(_scene):F2} ms, interface {Mean(_interface):F2} ms, swap {Mean(_swap):F2} ms");
    }
}
