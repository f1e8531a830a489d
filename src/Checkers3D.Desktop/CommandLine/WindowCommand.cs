using System.CommandLine;
using System.Globalization;
using Checkers3D.Desktop.Input;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>The game in its window: the root command's own options and what they start.</summary>
public sealed class WindowCommand
{
    /// <summary>"--data-dir DIR", the one option also taken by the subcommands that keep settings.</summary>
    public static Option<string> DataDir { get; } = new("--data-dir")
    {
        Description = "keep settings and the log in DIR (default: $XDG_CONFIG_HOME/checkers3d, else ~/.config/checkers3d)",
        HelpName = "DIR",
    };
    private readonly Option<int?> _scene = Count("--scene", "N", 0, "start at scene N instead of scene 0", "needs a scene number");
    private readonly Option<string> _screenshot = new("--screenshot")
    {
        Description = "draw some frames (or until asked to stop), save the window as a PNG and exit",
        HelpName = "FILE",
    };
    private readonly Option<int?> _frames = Count("--frames", "N", 1, "frames to draw before the screenshot (default 30)", "needs a positive number");
    private readonly Option<int?> _benchmarkFrames = Count("--benchmark-frames", "N", 1, "draw N frames as fast as possible and print frame-time figures", "needs a positive number");
    private readonly Option<bool> _noShadows = new("--no-shadows") { Description = "draw without the shadow pass (slow graphics drivers)" };
    private readonly Option<bool> _whiteWins = new("--white-wins") { Description = "take Black's pieces off after the first frame, to see and time the end of a game" };
    private readonly Option<bool> _reportCamera = new("--report-camera") { Description = "print the main camera's position and field of view on exit" };
    private readonly Option<(string State, float Fraction)?> _cameraPose = new("--camera-pose")
    {
        Description = "hold the camera at fraction F (0 to 1) of its sweeping state S, to see a view it passes",
        HelpName = "S:F",
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            if (ParsePose(text) is { } pose) return pose;
            result.AddError($"--camera-pose needs a camera state and a fraction, as ChangeToBlack:0.5, got \"{text}\"");
            return null;
        },
    };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "write debug lines to standard error and the log too" };

    public void AddTo(RootCommand root)
    {
        foreach (var option in new Option[] { DataDir, _scene, _screenshot, _frames, _benchmarkFrames, _noShadows, _whiteWins, _cameraPose, _reportCamera, _verbose })
            root.Options.Add(option);
        root.SetAction(parse => Run(new DesktopOptions
        {
            DataDir = parse.GetValue(DataDir),
            Scene = parse.GetValue(_scene) ?? SceneIndex.MainMenu,
            ScreenshotPath = parse.GetValue(_screenshot),
            Frames = parse.GetValue(_frames) ?? new DesktopOptions().Frames,
            BenchmarkFrames = parse.GetValue(_benchmarkFrames) ?? 0,
            NoShadows = parse.GetValue(_noShadows),
            WhiteWins = parse.GetValue(_whiteWins),
            ReportCamera = parse.GetValue(_reportCamera),
            Verbose = parse.GetValue(_verbose),
            CameraPose = parse.GetValue(_cameraPose),
        }));
    }

    /// <summary>Opens the window on the options' scene; the exit code of the game.</summary>
    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotPath is not null && !ScreenshotTarget.CanWrite(options.ScreenshotPath, out string reason))
        {
            Console.Error.WriteLine($"checkers3d: cannot write screenshot {options.ScreenshotPath}: {reason}");
            return 1;
        }
        string dataFolder = DataFolder.Resolve(options.DataDir, out string dataFolderWarning);
        var engine = new Engine(new EngineOptions
        {
            DataFolder = dataFolder,
            Input = new RaylibInputSource(),
            LogDebugLines = options.Verbose,
            // Ads come after the game's own systems: an ad may hold the pointer and the back key, never the network.
            Systems = { new AdLayers() },
        });
        try
        {
            if (dataFolderWarning is not null) engine.Log.Warning(dataFolderWarning);
            SceneIndex.Register(engine);
            if (!engine.Scenes.Exists(options.Scene))
            {
                Console.Error.WriteLine($"checkers3d: there is no scene {options.Scene} (scenes 0 to {engine.Scenes.Count - 1})");
                return CommandLineRunner.BadInput;
            }
            return new GameWindow(engine, options).Run();
        }
        finally
        {
            engine.Dispose();
        }
    }

    private static (string, float)? ParsePose(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0) return null;
        if (!float.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float fraction)) return null;
        string state = text[..colon];
        return fraction is >= 0f and <= 1f && CameraClips.Pose(state, fraction) is not null ? (state, fraction) : null;
    }

    /// <summary>A whole-number option of at least <paramref name="minimum"/>; none when not given.</summary>
    public static Option<int?> Count(string name, string helpName, int minimum, string description, string problem) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= minimum)
                return value;
            result.AddError($"{name} {problem}, got \"{text}\"");
            return null;
        },
    };
}
