#nullable disable
using System.Diagnostics;
using System.Globalization;

namespace Checkers3D.Desktop.Tests;

/// <summary>The built <c>checkers3d</c> run as a player would start it, under the current X display.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public string DataFolder { get; }

    /// <summary>Skips the calling test, reported as skipped, when there is no display to open a window on.</summary>
    public static void RequireDisplay() => Assert.SkipUnless(HasDisplay, "no DISPLAY: run the suite under xvfb-run (./test.sh does)");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private DesktopProcess(string dataFolder, ProcessStartInfo start)
    {
        DataFolder = dataFolder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = Process.Start(start);
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>The test build, run by the SDK's dotnet, on the suite's display or <paramref name="display"/> ("" for none).</summary>
    private static ProcessStartInfo BuiltGame(IEnumerable<string> args, string display, string workingFolder)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workingFolder ?? "" };
        if (display == "")
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "checkers3d.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>The window's picture of <paramref name="scene"/> after <paramref name="frames"/> frames, saved as <paramref name="name"/> in the folder.</summary>
    public static PngImage Screenshot(TestFolder folder, string name, int scene, int frames)
    {
        string path = folder.In(name);
        using var game = Start("--data-dir", folder.Root, "--scene", scene.ToString(CultureInfo.InvariantCulture),
            "--screenshot", path, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, $"checkers3d exited with {code}: {err}");
        return PngImage.Load(path);
    }

    /// <summary>
    /// A packaged executable, run as on a player's machine: an environment holding only a home, a PATH with
    /// nothing on it (so no dotnet) and the display.
    /// </summary>
    public static DesktopProcess StartPackaged(string executable, string home, params string[] args)
    {
        // The empty PATH folder is the run's own, removed with it; the home stays for the test to look into.
        string emptyPath = Path.Combine(home, "empty-path-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(emptyPath);
        var start = new ProcessStartInfo(executable) { WorkingDirectory = home };
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = emptyPath;
        foreach (string display in new[] { "DISPLAY", "XAUTHORITY" })
            if (Environment.GetEnvironmentVariable(display) is { } value) start.Environment[display] = value;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new DesktopProcess(emptyPath, start);
    }

    /// <summary>Starts the game with a fresh data folder (unless the arguments name one).</summary>
    public static DesktopProcess Start(params string[] args) => Start(display: null, args);

    /// <summary>Starts the game with a fresh data folder on another X display, such as one a test started.</summary>
    public static DesktopProcess StartOnDisplay(string display, params string[] args) => Start(display, args);

    /// <summary>Starts the game with a fresh data folder and one variable of its environment set, such as a driver's override.</summary>
    public static DesktopProcess StartWith((string Name, string Value) variable, params string[] args)
    {
        string folder = NewDataFolder();
        var start = BuiltGame(["--data-dir", folder, .. args], display: null, workingFolder: null);
        start.Environment[variable.Name] = variable.Value;
        return new DesktopProcess(folder, start);
    }

    /// <summary>Starts the game with a fresh data folder in another working folder, as a desktop's launcher may.</summary>
    public static DesktopProcess StartIn(string workingFolder, params string[] args)
    {
        string folder = NewDataFolder();
        return new DesktopProcess(folder, BuiltGame(["--data-dir", folder, .. args], display: null, workingFolder));
    }

    /// <summary>
    /// Starts the game as a user who owns none of the test's files (nobody, when the tests run as root, whom no
    /// file mode stops), on <paramref name="display"/>, with <paramref name="dataFolder"/> as its data folder.
    /// </summary>
    public static DesktopProcess StartAsAnotherUser(string display, string dataFolder, params string[] args)
    {
        var game = BuiltGame(["--data-dir", dataFolder, .. args], display, workingFolder: Path.GetTempPath());
        if (Environment.UserName != "root") return new DesktopProcess(dataFolder, game);
        var start = new ProcessStartInfo("setpriv") { WorkingDirectory = game.WorkingDirectory };
        foreach (var (name, value) in game.Environment) start.Environment[name] = value;
        start.Environment["HOME"] = start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        foreach (var arg in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", game.FileName, .. game.ArgumentList])
            start.ArgumentList.Add(arg);
        return new DesktopProcess(dataFolder, start);
    }

    /// <summary>Starts the game as from a text console: no X or Wayland display in its environment.</summary>
    public static DesktopProcess StartWithoutDisplay(params string[] args) => Start(display: "", args);

    /// <summary>
    /// Starts a subcommand with a fresh folder as its working folder, for commands that write files there (so
    /// nothing lands in the repository); "--data-dir ." makes it the data folder too.
    /// </summary>
    public static DesktopProcess StartInDataFolder(params string[] args) => StartInDataFolder(_ => { }, args);

    /// <summary>The same, with <paramref name="prepare"/> given the folder to put files into before the start.</summary>
    public static DesktopProcess StartInDataFolder(Action<string> prepare, params string[] args) =>
        Start(display: "", args, inDataFolder: true, prepare);

    private static DesktopProcess Start(string display, string[] args, bool inDataFolder = false, Action<string> prepare = null)
    {
        string folder = NewDataFolder();
        prepare?.Invoke(folder);
        var all = args.Contains("--data-dir") || inDataFolder ? args : ["--data-dir", folder, .. args];
        return new DesktopProcess(folder, BuiltGame(all, display, inDataFolder ? folder : null));
    }

    private static string NewDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "checkers3d-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The game's process id, as the X server's audit names its connections.</summary>
    public int Id => _process.Id;

    public string PathIn(string name) => Path.Combine(DataFolder, name);

    /// <summary>Waits for the exit; the exit code and everything printed.</summary>
    public (int Code, string Out, string Err) WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"checkers3d did not exit within {seconds} s");
        }
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>Asks the game to stop as a desktop session would at logout.</summary>
    public void Terminate() => Run("kill", "-TERM", _process.Id.ToString());

    /// <summary>The X window of the game once it is mapped.</summary>
    public string WaitForWindow() => Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString()).Split('\n')[0].Trim();

    /// <summary>Runs an outside tool (xdotool, kill) and returns what it printed.</summary>
    public static string Run(string tool, params string[] args)
    {
        var (code, output, errors) = RunToEnd(Tool(tool, args), TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException($"{tool} failed: {errors}");
        return output;
    }

    public static ProcessStartInfo Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>Runs a program to its end (killed after <paramref name="limit"/>): its exit code and all it printed.</summary>
    public static (int Code, string Out, string Err) RunToEnd(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish within {limit.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
