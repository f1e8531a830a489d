using System.Diagnostics;
using System.Globalization;
using Checkers3D.BareFrames;
using Checkers3D.Desktop;
using Raylib_cs;

// A frame the game recorded (checkers3d --record-frame FILE), drawn again with bare Raylib calls:
//   Checkers3D.BareFrames FILE --benchmark-frames N [--shadow-every-frame]   frame-time figures, as the game prints them
//   Checkers3D.BareFrames FILE --screenshot PNG                            the frame as a PNG, to compare with the game's
const int WarmupFrames = 60;
const int ScreenshotFrames = 3;

if (args.Length < 3 || !File.Exists(args[0]) || args[1] is not ("--benchmark-frames" or "--screenshot"))
{
    Console.Error.WriteLine("usage: Checkers3D.BareFrames RECORDING (--benchmark-frames N [--shadow-every-frame] | --screenshot PNG)");
    return 2;
}
var recording = Checkers3D.Desktop.Rendering.FrameRecording.Read(args[0]);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
// The game's own window: resizable, no multisampling, and not held to the display's rate when timed.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(recording.Width, recording.Height, "checkers3d bare frames");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Checkers3D.BareFrames: cannot open a window");
    return 1;
}
try
{
    using var scene = new BareScene(recording, args.Contains("--shadow-every-frame"));
    if (args[1] == "--screenshot")
    {
        for (int frame = 0; frame < ScreenshotFrames; frame++)
        {
            Raylib.BeginDrawing();
            scene.DrawScene();
            scene.DrawInterface();
            if (frame == ScreenshotFrames - 1) ScreenCapture.Write(args[2]);
            Raylib.EndDrawing();
        }
        return 0;
    }
    int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
    var times = new double[frames];
    var parts = new FrameParts();
    long allocatedBefore = 0;
    for (int frame = 0; frame < WarmupFrames + frames && !Raylib.WindowShouldClose(); frame++)
    {
        if (frame == WarmupFrames) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.DrawScene();
        long sceneDrawn = Stopwatch.GetTimestamp();
        scene.DrawInterface();
        long interfaceDrawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long swapped = Stopwatch.GetTimestamp();
        if (frame < WarmupFrames) continue;
        times[frame - WarmupFrames] = Stopwatch.GetElapsedTime(start, swapped).TotalMilliseconds;
        parts.Add(start, start, sceneDrawn, interfaceDrawn, swapped);
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    Console.Out.WriteLine(FrameFigures.Describe(times, recording.Width, recording.Height, allocated, scene.Shadows));
    Console.Out.WriteLine(parts.Describe());
    return 0;
}
finally
{
    Raylib.CloseWindow();
}
