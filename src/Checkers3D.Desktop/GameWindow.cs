using System.Diagnostics;
using System.Runtime.InteropServices;
using Checkers3D.Desktop.Audio;
using Checkers3D.Desktop.Rendering;
using Checkers3D.Game;
using Raylib_cs;

namespace Checkers3D.Desktop;

/// <summary>
/// The native window and its frame loop: feeds the engine the frame time, draws the scene and the interface,
/// and takes a screenshot or frame-time figures when the command line asks for them.
/// </summary>
public sealed class GameWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    // Frames still drawn after a stop request, so input already queued by the window system is taken in.
    private const int FramesAfterStopRequest = 3;
    // A second of a scene at 60 Hz: by then its first draws have had Mesa build every shader the scene uses.
    private const int FramesBeforeCompilerPagesGoBack = 60;

    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private volatile bool _stopRequested;
    // The pace of a played window, the display's rate; none for scripted runs, which draw as fast as they can.
    private TimeSpan? _framePeriod;
    private (Vec3 Position, Quaternion Rotation)? _heldPose;
    // Set for a timed run once its warm-up is over.
    private FrameParts? _parts;
    // Set from the first frame on with --record-frames.
    private FrameRecorder? _recorder;
    private int _sceneDrawn = -1, _framesOfScene;

    public GameWindow(Engine engine, DesktopOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Runs until the window closes or the game quits; the process exit code.</summary>
    public int Run()
    {
        bool scripted = _options.ScreenshotPath is not null || _options.BenchmarkFrames > 0;
        // Before the workers below call into Raylib: its information lines would reach standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // What the first frame needs from the processor alone is made on worker threads while the display is
        // asked and the window opens: the font's letters, the window's icons, and the sounds the menu's music
        // starts with.
        var fontAtlas = Task.Run(FontLibrary.Rasterise);
        var icons = Task.Run(WindowIcon.Decode);
        _ = Task.Run(static () => GameSounds.Music);
        using (var display = DisplayCheck.Open())
        {
            if (display.Problem is { } problem)
            {
                Console.Error.WriteLine($"checkers3d: {problem}");
                return 1;
            }
            // No multisampling: on a software rasterizer it costs more than the rest of the frame; the renderer smooths edges itself.
            var flags = ConfigFlags.ResizableWindow;
            if (!scripted) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "checkers3d");
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("checkers3d: cannot open a window (is a display available?)");
            return 1;
        }
        // What a support person asks first: which build, on which system, keeping its files where.
        _engine.Log.Info($"checkers3d {ProductVersion.Text} on {RuntimeInformation.OSDescription}, settings and log in {_engine.DataFolder}");
        WindowIcon.Apply(icons.Result);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!scripted)
        {
            // Scripted runs keep the default window, so the same command gives the same picture.
            WindowGeometry.Restore(_engine.Settings);
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            _framePeriod = TimeSpan.FromSeconds(1.0 / (rate > 0 ? rate : 60));
        }

        var audio = RaylibAudioDevice.Open();
        _engine.Audio.Device = audio;
        _engine.Application.UrlOpener = new SystemUrlOpener(_engine.Log).Open;
        _engine.Application.Clipboard = new RaylibClipboard();
        // A termination signal ends the loop like closing the window: settings are saved, the screenshot is taken.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        var scene = new SceneRenderer(!_options.NoShadows);
        var ui = new UiRenderer(fontAtlas.Result);
        if (_options.RecordFramesPath is not null) scene.Recorder = ui.Recorder = _recorder = new FrameRecorder();
        try
        {
            UpdateScreenSize();
            OpenFirstScene();
            if (_options.Scene == SceneIndex.Network) _options.Network?.ApplyTo(_engine);
            // The computer searches on the thread pool; starting the pool now keeps its start-up (a few
            // milliseconds) off the frame of the player's first move.
            Task.Run(static () => { }).Wait();
            int code = _options.BenchmarkFrames > 0 ? Benchmark(scene, ui, audio) : Loop(scene, ui, audio);
            if (_options.ReportCamera) ReportCamera();
            return code;
        }
        finally
        {
            if (!scripted) WindowGeometry.Remember(_engine.Settings);
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(SceneRenderer scene, UiRenderer ui, IAudioDevice audio)
    {
        bool screenshot = _options.ScreenshotPath is not null;
        int stopAt = int.MaxValue;
        var pace = Stopwatch.StartNew();
        for (int frame = 0; !Raylib.WindowShouldClose() && !_engine.Application.QuitRequested; frame++)
        {
            if (frame > 0) WaitForFrame(pace);
            if (_stopRequested && stopAt == int.MaxValue) stopAt = frame + FramesAfterStopRequest;
            if (!screenshot && frame >= stopAt) break;
            // Screenshots step a steady 60 Hz so the same command gives the same picture.
            if (frame == 1) EndGameIfAsked();
            float delta = screenshot || frame == 0 ? 1f / 60f : (float)pace.Elapsed.TotalSeconds;
            pace.Restart();
            bool last = screenshot && (frame == _options.Frames - 1 || frame == stopAt);
            Frame(scene, ui, audio, delta, last ? _options.ScreenshotPath : null, out bool saved);
            if (!last) continue;
            if (!saved)
            {
                Console.Error.WriteLine($"checkers3d: cannot write screenshot {_options.ScreenshotPath}");
                return 1;
            }
            return WriteRecording() ? 0 : 1;
        }
        return 0;
    }

    /// <summary>
    /// Waits out the rest of the frame's period, running the work other threads post meanwhile (a peer's
    /// message is answered at once, not a frame later). A display that synchronises with its refresh has already
    /// waited in the buffer swap, and nothing is left to wait here.
    /// </summary>
    private void WaitForFrame(Stopwatch sinceLastFrame)
    {
        if (_framePeriod is not { } period) return;
        for (var left = period - sinceLastFrame.Elapsed; left > TimeSpan.Zero; left = period - sinceLastFrame.Elapsed)
            if (_engine.WaitForPosted(left)) _engine.RunPostedNow();
    }

    private void Frame(SceneRenderer scene, UiRenderer ui, IAudioDevice audio, float delta, string? capturePath, out bool saved)
    {
        long start = Stopwatch.GetTimestamp();
        WindowGeometry.FollowKeys();
        UpdateScreenSize();
        _engine.Step(delta);
        HoldCameraPose();
        (audio as RaylibAudioDevice)?.Update();
        int width = _engine.Screen.Width, height = _engine.Screen.Height;
        _recorder?.BeginFrame();
        long stepped = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.Draw(_engine, width, height);
        long sceneDrawn = Stopwatch.GetTimestamp();
        ui.Draw(_engine, width, height);
        long interfaceDrawn = Stopwatch.GetTimestamp();
        saved = capturePath is not null && TryWrite("the screenshot", capturePath, ScreenCapture.Write);
        Raylib.EndDrawing();
        _parts?.Add(start, stepped, sceneDrawn, interfaceDrawn, Stopwatch.GetTimestamp());
        ReleaseCompilerPagesOnceSceneSettles();
    }

    private void ReleaseCompilerPagesOnceSceneSettles()
    {
        int sceneIndex = _engine.Scenes.ActiveSceneIndex;
        if (sceneIndex != _sceneDrawn) (_sceneDrawn, _framesOfScene) = (sceneIndex, 0);
        // On a worker: reading the process's map is file work the frame need not wait for.
        if (++_framesOfScene == FramesBeforeCompilerPagesGoBack) _ = Task.Run(ShaderCompilerPages.Release);
    }

    private bool WriteRecording() =>
        _recorder is null || TryWrite("the frames' recording", _options.RecordFramesPath!, _recorder.Recording.Write);

    /// <summary>With <c>--white-wins</c>, removes Black's pieces so the board declares White's victory on its next frame.</summary>
    private void EndGameIfAsked()
    {
        if (!_options.WhiteWins) return;
        foreach (var piece in _engine.FindGameObjectsWithTag("BlackPawn")) _engine.DestroyImmediate(piece);
    }

    /// <summary>With <c>--camera-pose</c>, puts the camera back where the asked state passes, after every frame's own moves.</summary>
    // A position given on the command line opens the two-player game from it; its later games start as usual.
    private void OpenFirstScene()
    {
        if (_options.StartPosition is not { } position || _options.Scene != SceneIndex.Local)
        {
            _engine.Scenes.LoadImmediately(_options.Scene);
            return;
        }
        var pieces = new GameSceneOptions { Pieces = BoardPosition.ToPlacements(position.Board) };
        _engine.Scenes.LoadImmediately(SceneIndex.Local, engine =>
        {
            Game.Game.s_player = position.SideToMove;
            LocalScene.Build(engine, pieces);
        });
    }

    private void HoldCameraPose()
    {
        if (_options.CameraPose is not { } pose || _engine.MainCamera is not { } camera) return;
        _heldPose ??= CameraClips.Pose(pose.State, pose.Fraction);
        if (_heldPose is { } held) (camera.Transform.Position, camera.Transform.Rotation) = held;
    }

    private void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private void ReportCamera()
    {
        if (_engine.MainCamera is not { } camera) return;
        var p = camera.Transform.Position;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"camera position {p.X:F4} {p.Y:F4} {p.Z:F4} fov {camera.FieldOfView:F4}"));
    }

    private void UpdateScreenSize()
    {
        _engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        _engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Writes a file the command line asked for; one that cannot be written is logged with the reason.</summary>
    private bool TryWrite(string what, string path, Action<string> write)
    {
        try
        {
            write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error(e, $"cannot write {what} {path}");
            return false;
        }
    }

    /// <summary>Draws frames unthrottled at a steady 60 Hz of game time and prints frame-time figures.</summary>
    private int Benchmark(SceneRenderer scene, UiRenderer ui, IAudioDevice audio)
    {
        int total = _options.BenchmarkFrames + FrameFigures.WarmupFrames;
        var times = new double[_options.BenchmarkFrames];
        long allocatedBefore = 0;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < total && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == FrameFigures.WarmupFrames)
            {
                EndGameIfAsked();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                _parts = new FrameParts();
            }
            long start = clock.ElapsedTicks;
            Frame(scene, ui, audio, 1f / 60f, null, out _);
            if (frame >= FrameFigures.WarmupFrames) times[frame - FrameFigures.WarmupFrames] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.Out.WriteLine(FrameFigures.Describe(times, _engine.Screen.Width, _engine.Screen.Height, allocated, scene.ShadowsEnabled));
        if (_parts is { } parts) Console.Out.WriteLine(parts.Describe());
        return WriteRecording() ? 0 : 1;
    }
}
