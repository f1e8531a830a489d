/*
 * Defines the options of the root command and starts the game's window from them. AddTo registers
 * the options, adds the checks that involve several of them, and sets an action that gathers the
 * parsed values into a DesktopOptions for Run. Run checks the screenshot path, resolves the data
 * folder, builds the engine, registers the scenes and only then opens the window, whose exit code
 * it returns. The Parse methods turn one option's text into a value or null, and the option that
 * called them adds the error.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;
using Checkers3D.Desktop.Input;
using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>The game in its window: the root command's own options and what they start.</summary>
public sealed class WindowCommand
{
    /// <summary>"--data-dir DIR", the one option also taken by the subcommands that keep settings.</summary>
    public static Option<string> DataDir { get; } = CommandLineRunner.RefusingEmpty(new("--data-dir")
    {
        Description = "keep settings and the log in DIR (default: $XDG_CONFIG_HOME/checkers3d, else ~/.config/checkers3d)",
        HelpName = "DIR",
    });
    /// <summary>
    /// Kept nullable so that a missing --scene differs from --scene 0: only a missing one lets the
    /// other options choose the scene.
    /// </summary>
    private readonly Option<int?> _scene = WholeNumberOption.AtLeast("--scene", "N", 0, "start at scene N instead of scene 0", "needs a scene number").ToOptionalOption();
    private readonly Option<string> _screenshot = new("--screenshot")
    {
        Description = "draw some frames (or until asked to stop), save the window as a PNG and exit",
        HelpName = "FILE",
    };
    /// <summary>
    /// Null when not given, and the default number then comes from DesktopOptions.Frames, not from
    /// this option.
    /// </summary>
    private readonly Option<int?> _frames = WholeNumberOption.AtLeast("--frames", "N", 1, "frames to draw before the screenshot (default 30)", "needs a positive number").ToOptionalOption();
    /// <summary>
    /// The least value accepted is 1, so a BenchmarkFrames of 0 in the options built below means
    /// that no benchmark was asked for.
    /// </summary>
    private readonly Option<int?> _benchmarkFrames = WholeNumberOption.AtLeast("--benchmark-frames", "N", 1, "draw N frames as fast as possible and print frame-time figures", "needs a positive number").ToOptionalOption();
    private readonly Option<string> _recordFrames = new("--record-frames")
    {
        Description = "write the draw calls of every frame of a --screenshot or --benchmark-frames run to FILE (for bench/Checkers3D.BareFrames)",
        HelpName = "FILE",
    };
    private readonly Option<bool> _noShadows = new("--no-shadows") { Description = "draw without the shadow pass (slow graphics drivers)" };
    private readonly Option<bool> _whiteWins = new("--white-wins") { Description = "take Black's pieces off after the first frame, to see and time the end of a game" };
    private readonly Option<bool> _reportCamera = new("--report-camera") { Description = "print the main camera's position and field of view on exit" };
    private readonly Option<(string State, float Fraction)?> _cameraPose = new("--camera-pose")
    {
        Description = "hold the camera at fraction F (0 to 1) of its sweeping state S, to see a view it passes",
        HelpName = "S:F",
        CustomParser = result =>
        {
            // The custom parser reads a single token. Returning null after AddError only satisfies
            // the return type; the error is what marks the value as bad.
            string text = result.Tokens[0].Value;
            if (ParsePose(text) is { } pose) return pose;
            result.AddError($"--camera-pose needs a camera state and a fraction, as ChangeToBlack:0.5, got \"{text}\"");
            return null;
        },
    };
    private readonly Option<FenPosition> _fen = new("--fen")
    {
        Description = "open a two-player game from this position, its side to move first (PDN-style, e.g. W:WKa1,h2:Bd4,c5)",
        HelpName = "FEN",
        CustomParser = result =>
        {
            if (Fen.TryParse(result.Tokens[0].Value, out var position, out string? error)) return position;
            result.AddError(error);
            return null;
        },
    };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "write debug lines to standard error and the log too" };
    private readonly Option<bool> _host = new("--host") { Description = "open the network scene and host a game at once" };
    private readonly Option<(string Address, int? Port)?> _join = new("--join")
    {
        Description = "open the network scene and join the host at ADDRESS (port 9000 unless given)",
        HelpName = "ADDRESS[:PORT]",
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            if (ParseHost(text) is { } host) return host;
            result.AddError($"--join needs an address with an optional port, as 192.168.1.20:9000 or [::1]:9000, got \"{text}\"");
            return null;
        },
    };
    /// <summary>
    /// No separate text for the range is given, so 70000, which parses but is above 65535, gets the
    /// same message as a word.
    /// </summary>
    private readonly Option<int?> _port = new WholeNumberOption("--port", "N", "the game port to host on or join (default 9000)", 1, ushort.MaxValue,
        text => $"--port needs a port number (1 to 65535), got \"{text}\"")
        .ToOptionalOption();
    private readonly Option<IPAddress> _listen = new("--listen")
    {
        Description = "host only on ADDRESS, as 127.0.0.1 (default every interface)",
        HelpName = "ADDRESS",
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            if (IPAddress.TryParse(text, out var address)) return address;
            result.AddError($"--listen needs an IP address, as 127.0.0.1 or ::1, got \"{text}\"");
            return null;
        },
    };
    private readonly Option<string> _lanBroadcast = new("--lan-broadcast")
    {
        Description = "announce a hosted game to ADDRESS instead of the whole LAN (255.255.255.255)",
        HelpName = "ADDRESS",
    };

    public void AddTo(RootCommand root)
    {
        // Values are looked up by the option object, so each option that the action reads has to
        // be in this list. DataDir is the one shared instance, which subcommands add as well.
        foreach (var option in new Option[] { DataDir, _scene, _screenshot, _frames, _benchmarkFrames, _recordFrames, _noShadows, _whiteWins, _cameraPose, _fen, _reportCamera, _verbose,
            _host, _join, _port, _listen, _lanBroadcast })
            root.Options.Add(option);
        // These rules involve more than one option, so no option's own parser could check them.
        root.Validators.Add(result =>
        {
            // Only values that parsed are compared; a bad one has its own error already.
            bool host = result.GetResult(_host) is not null, join = result.GetResult(_join) is not null;
            if (host && join) result.AddError("--host and --join cannot be given together");
            // A scene given along with --host or --join must be the network scene; when none is
            // given there is nothing to compare, and the action picks the network scene itself.
            if ((host || join) && result.GetResult(_scene) is { } given && !given.Errors.Any() && given.GetValueOrDefault<int?>() is { } scene && scene != SceneIndex.Network)
                result.AddError($"--host and --join play in the network scene ({SceneIndex.Network}), not scene {scene}");
            // Recording needs a run with an end, and either of the other two options is enough to
            // give it one.
            if (result.GetResult(_recordFrames) is not null && result.GetResult(_screenshot) is null && result.GetResult(_benchmarkFrames) is null)
                result.AddError("--record-frames needs --screenshot or --benchmark-frames: it records a run that ends");
        });
        // The scene is chosen in order of precedence: an explicit --scene, then the network scene
        // if any network option was given, then the local scene for --fen, and last the main menu.
        // So --fen together with --port opens the network scene.
        root.SetAction(parse => Run(new DesktopOptions
        {
            DataDir = parse.GetValue(DataDir),
            Network = NetworkStart(parse),
            Scene = parse.GetValue(_scene) ?? (NetworkStart(parse) is not null ? SceneIndex.Network : parse.GetValue(_fen) is not null ? SceneIndex.Local : SceneIndex.MainMenu),
            ScreenshotPath = parse.GetValue(_screenshot),
            Frames = parse.GetValue(_frames) ?? new DesktopOptions().Frames,
            BenchmarkFrames = parse.GetValue(_benchmarkFrames) ?? 0,
            RecordFramesPath = parse.GetValue(_recordFrames),
            NoShadows = parse.GetValue(_noShadows),
            WhiteWins = parse.GetValue(_whiteWins),
            ReportCamera = parse.GetValue(_reportCamera),
            Verbose = parse.GetValue(_verbose),
            CameraPose = parse.GetValue(_cameraPose),
            StartPosition = parse.GetValue(_fen),
        }));
    }

    // The session options start the network scene; a port or an address alone only sets it up for the buttons.
    private NetworkStart? NetworkStart(ParseResult parse)
    {
        bool host = parse.GetValue(_host);
        var join = parse.GetValue(_join);
        // A port written in the --join address wins over --port: joining host:9100 with --port
        // 9200 uses 9100, and plain host uses 9200. With neither it stays null.
        int? port = join?.Port ?? parse.GetValue(_port);
        string? lanBroadcast = parse.GetValue(_lanBroadcast);
        var listen = parse.GetValue(_listen);
        // Null means that no network option was given at all, which the choice of scene relies on.
        // A lone --port still gives a record, with host false and no address to join.
        if (!host && join is null && port is null && lanBroadcast is null && listen is null) return null;
        return new NetworkStart(host, join?.Address, port, lanBroadcast, listen);
    }

    /// <summary>"ADDRESS", "ADDRESS:PORT" or "[IPv6]:PORT"; a bare IPv6 address has colons of its own and no port.</summary>
    public static (string Address, int? Port)? ParseHost(string text)
    {
        string address = text;
        string? port = null;
        // Brackets mark where an IPv6 address ends. In "[::1]:9000" the closing bracket is at
        // index 4, so the address is "::1" and the port starts at index 6. Only a colon or the end
        // of the text may follow the bracket.
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0 || (close + 1 < text.Length && text[close + 1] != ':')) return null;
            address = text[1..close];
            if (close + 1 < text.Length) port = text[(close + 2)..];
        }
        else if (text.Count(c => c == ':') == 1)
        {
            // Exactly one colon separates address and port. With none, or with two or more as in
            // "::1", the whole text stays the address and the port stays null.
            int colon = text.IndexOf(':');
            (address, port) = (text[..colon], text[(colon + 1)..]);
        }
        // Refuses texts such as ":9000" and "[]:9000". Otherwise the address is not checked here,
        // so a host name passes as well.
        if (address.Length == 0) return null;
        if (port is null) return (address, null);
        // NumberStyles.None admits digits only, so a sign or a space is refused, as are 0 and
        // 65536. A colon with nothing after it leaves an empty port, not a null one, and is
        // refused here too.
        return int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number is > 0 and <= ushort.MaxValue
            ? (address, number) : null;
    }

    /// <summary>Opens the window on the options' scene; the exit code of the game.</summary>
    public static int Run(DesktopOptions options)
    {
        // Tested before the engine is built, so that a bad path ends the run at once instead of
        // after the frames have been drawn.
        if (options.ScreenshotPath is not null && !ScreenshotTarget.CanWrite(options.ScreenshotPath, out string? reason))
        {
            Console.Error.WriteLine($"checkers3d: cannot write screenshot {options.ScreenshotPath}: {reason}");
            return 1;
        }
        // The engine needs the folder before it can be built, and its log does not exist yet, so
        // the warning is kept until the log can take it.
        string dataFolder = DataFolder.Resolve(options.DataDir, out string? dataFolderWarning);
        var engine = new Engine(new EngineOptions
        {
            DataFolder = dataFolder,
            Input = new RaylibInputSource(),
            LogDebugLines = options.Verbose,
            // The endgame builder does nothing at the frame's edges; it stands first only as the game's own system.
            // Ads come after the game's own systems: an ad may hold the pointer and the back key, never the network.
            Systems = { new EndgameTableBuilder(), new AdLayers() },
        });
        // From here on the engine is disposed on every way out, including the unknown scene and an
        // exception from the window.
        try
        {
            if (dataFolderWarning is not null) engine.Log.Warning(dataFolderWarning);
            LeaveAnUnwritableWorkingFolder(engine.Log, dataFolder);
            // Must come before the check below, which asks the engine's list of scenes whether the
            // wanted one exists.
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

    /// <summary>
    /// A desktop's launcher may start the game in a folder it cannot write (the root, for an app opened from the
    /// macOS Finder); what the game writes into its working folder (the computer-against-computer results) then
    /// goes to the data folder instead of failing.
    /// </summary>
    public static void LeaveAnUnwritableWorkingFolder(Log log, string dataFolder)
    {
        string working = Environment.CurrentDirectory;
        // Moves only if the working folder fails the test and the data folder passes it. If both
        // fail, the game stays where it is.
        if (DataFolder.TryCreate(working) || !DataFolder.TryCreate(dataFolder)) return;
        // This changes the folder of the whole process, so relative paths used from now on resolve
        // inside the data folder. The old path was read beforehand for the log line.
        Directory.SetCurrentDirectory(dataFolder);
        log.Info($"the working folder {working} cannot be written; files the game writes there go to {dataFolder}");
    }

    private static (string, float)? ParsePose(string text)
    {
        // Splits at the last colon: "ChangeToBlack:0.5" has it at index 13, giving the state
        // "ChangeToBlack" and the fraction 0.5. A missing colon (-1) or an empty state (0) is
        // refused.
        int colon = text.LastIndexOf(':');
        if (colon <= 0) return null;
        if (!float.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float fraction)) return null;
        string state = text[..colon];
        // The range test also turns away NaN, which float.TryParse accepts. A state and fraction
        // for which CameraClips.Pose gives null are refused here, while the command line is being
        // read.
        return fraction is >= 0f and <= 1f && CameraClips.Pose(state, fraction) is not null ? (state, fraction) : null;
    }
}
