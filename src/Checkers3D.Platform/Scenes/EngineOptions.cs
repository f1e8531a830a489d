namespace Checkers3D.Platform;

/// <summary>How an engine is set up: where its data lives, where its input comes from, its screen, its seed and its systems.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the settings file and the log; null keeps settings in memory and writes no log file.</summary>
    public string? DataFolder { get; init; }
    public IInputSource Input { get; init; } = new ScriptedInput();
    public int? RandomSeed { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public bool LogToStandardError { get; init; } = true;
    /// <summary>Debug lines go to standard error and the log file too; sinks of <see cref="ExtraLogSinks"/> always see them.</summary>
    public bool LogDebugLines { get; init; }
    public IReadOnlyList<ILogSink> ExtraLogSinks { get; init; } = [];
    /// <summary>Subsystems run at the edges of each frame in this order; add each with a comment saying why it stands where it does.</summary>
    public IList<IEngineSystem> Systems { get; } = new List<IEngineSystem>();

    /// <summary>
    /// A routine that waits for a task holds its frame until the task has ended. For engines stepped faster
    /// than the clock (tests), where work on another thread would otherwise last any number of frames.
    /// </summary>
    public bool TasksEndWithinTheFrame { get; init; }
}
