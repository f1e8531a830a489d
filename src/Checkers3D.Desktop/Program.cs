using Checkers3D.Desktop;
using Checkers3D.Desktop.Input;
using Checkers3D.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (AiCommandLine.TryRun(args, Console.Out, Console.Error, out int analysisExitCode)) return analysisExitCode;
        if (SuggestDropCommand.TryRun(args, Console.Out, Console.Error, out int suggestionExitCode)) return suggestionExitCode;
        var options = DesktopOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"checkers3d: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ScreenshotPath is not null && !ScreenshotTarget.CanWrite(options.ScreenshotPath, out string reason))
        {
            Console.Error.WriteLine($"checkers3d: cannot write screenshot {options.ScreenshotPath}: {reason}");
            return 1;
        }

        var engine = new Engine(new EngineOptions
        {
            DataFolder = DataFolder.Resolve(options.DataDir),
            Input = new RaylibInputSource(),
        });
        try
        {
            SceneIndex.Register(engine);
            if (!engine.Scenes.Exists(options.Scene))
            {
                Console.Error.WriteLine($"checkers3d: there is no scene {options.Scene} (scenes 0 to {engine.Scenes.Count - 1})");
                return 2;
            }
            return new GameWindow(engine, options).Run();
        }
        finally
        {
            engine.Dispose();
        }
    }
}
