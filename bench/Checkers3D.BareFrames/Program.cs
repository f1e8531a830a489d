using System.Diagnostics;
using Checkers3D.BareFrames;
using Checkers3D.Desktop;
using Checkers3D.Desktop.Rendering;
using Raylib_cs;

// The frames of a game run (checkers3d --benchmark-frames N or --screenshot PNG, with --record-frames FILE),
// drawn again one by one with bare Raylib calls:
//   Checkers3D.BareFrames FILE --benchmark        frame-time figures of the frames after the first 60, as the game prints them
//   Checkers3D.BareFrames FILE --screenshot PNG   the last frame as a PNG, to compare with the game's
if (args is not ([_, "--benchmark"] or [_, "--screenshot", _]) || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Checkers3D.BareFrames RECORDING (--benchmark | --screenshot PNG)");
    return 2;
}
var recording = FrameRecording.Read(args[0]);
bool timed = args[1] == "--benchmark";
if (timed && recording.Frames.Count <= FrameFigures.WarmupFrames)
{
    Console.Error.WriteLine($"Checkers3D.BareFrames: {args[0]} holds {recording.Frames.Count} frames, none after the {FrameFigures.WarmupFrames} of warm-up");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
// The game's own window: resizable, no multisampling, and not held to the display's rate.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(recording.Width, recording.Height, "checkers3d bare frames");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Checkers3D.BareFrames: cannot open a window");
    return 1;
}
try
{
    using var scene = new BareScene(recording);
    int count = recording.Frames.Count;
    var times = new double[timed ? count - FrameFigures.WarmupFrames : 0];
    var parts = new FrameParts();
    long allocatedBefore = 0;
    for (int i = 0; i < count && !Raylib.WindowShouldClose(); i++)
    {
        var frame = recording.Frames[i];
        if (i == FrameFigures.WarmupFrames) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.DrawScene(frame);
        long sceneDrawn = Stopwatch.GetTimestamp();
        scene.DrawInterface(frame);
        long interfaceDrawn = Stopwatch.GetTimestamp();
        if (!timed && i == count - 1) ScreenCapture.Write(args[2]);
        Raylib.EndDrawing();
        long swapped = Stopwatch.GetTimestamp();
        if (!timed || i < FrameFigures.WarmupFrames) continue;
        times[i - FrameFigures.WarmupFrames] = Stopwatch.GetElapsedTime(start, swapped).TotalMilliseconds;
        parts.Add(start, start, sceneDrawn, interfaceDrawn, swapped);
    }
    if (!timed) return 0;
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    Console.Out.WriteLine(FrameFigures.Describe(times, recording.Width, recording.Height, allocated, scene.Shadows));
    Console.Out.WriteLine(parts.Describe());
    return 0;
}
finally
{
    Raylib.CloseWindow();
}
