namespace Checkers3D.Desktop;

/// <summary>What the command line asked for; <see cref="Parse"/> reports the first bad option instead.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: checkers3d [--data-dir DIR] [--scene N] [--screenshot FILE [--frames N]] [--benchmark-frames N] [--no-shadows] [--white-wins] [--camera-pose STATE:FRACTION] [--report-camera]\n" +
        "  --data-dir DIR        keep settings and the log in DIR (default: $XDG_CONFIG_HOME/checkers3d)\n" +
        "  --scene N             start at scene N instead of scene 0\n" +
        "  --screenshot FILE     draw some frames (or until asked to stop), save the window as a PNG and exit\n" +
        "  --frames N            frames to draw before the screenshot (default 30)\n" +
        "  --benchmark-frames N  draw N frames as fast as possible and print frame-time figures\n" +
        "  --no-shadows          draw without the shadow pass (slow graphics drivers)\n" +
        "  --white-wins          take Black's pieces off after the first frame, to see and time the end of a game\n" +
        "  --camera-pose S:F     hold the camera at fraction F (0 to 1) of its sweeping state S, to see a view it passes\n" +
        "  --report-camera       print the main camera's position and field of view on exit\n" +
        "  --help                show this text";

    public string DataDir { get; private set; }
    public int Scene { get; private set; }
    public string ScreenshotPath { get; private set; }
    public int Frames { get; private set; } = 30;
    public int BenchmarkFrames { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool NoShadows { get; private set; }
    public bool ReportCamera { get; private set; }
    public bool WhiteWins { get; private set; }
    /// <summary>The camera state and the fraction of it that <c>--camera-pose</c> holds the camera at, or null.</summary>
    public (string State, float Fraction)? CameraPose { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--report-camera":
                    options.ReportCamera = true;
                    break;
                case "--white-wins":
                    options.WhiteWins = true;
                    break;
                case "--no-shadows":
                    options.NoShadows = true;
                    break;
                case "--camera-pose":
                    options.CameraPose = ParsePose(Value());
                    if (options.CameraPose is null) error = "--camera-pose needs a camera state and a fraction, as ChangeToBlack:0.5";
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrEmpty(options.DataDir)) error = "--data-dir needs a folder";
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrEmpty(options.ScreenshotPath)) error = "--screenshot needs a file name";
                    break;
                case "--scene":
                    if (!TryCount(Value(), 0, out int scene)) error = "--scene needs a scene number";
                    options.Scene = scene;
                    break;
                case "--frames":
                    if (!TryCount(Value(), 1, out int frames)) error = "--frames needs a positive number";
                    options.Frames = frames;
                    break;
                case "--benchmark-frames":
                    if (!TryCount(Value(), 1, out int benchmark)) error = "--benchmark-frames needs a positive number";
                    options.BenchmarkFrames = benchmark;
                    break;
                default:
                    error = $"unknown option: {arg}";
                    break;
            }
            if (error is not null) return null;
        }
        return options;
    }

    private static (string, float)? ParsePose(string text)
    {
        int colon = text?.LastIndexOf(':') ?? -1;
        if (colon <= 0) return null;
        if (!float.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float fraction)) return null;
        string state = text[..colon];
        return fraction is >= 0f and <= 1f && Checkers3D.Game.CameraClips.Pose(state, fraction) is not null ? (state, fraction) : null;
    }

    private static bool TryCount(string text, int minimum, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && value >= minimum;
}
