using Checkers3D.Game;

namespace Checkers3D.Desktop;

/// <summary>How the window was asked to run; <see cref="CommandLine.WindowCommand"/> reads it from the command line.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; init; }
    public int Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 30;
    public int BenchmarkFrames { get; init; }
    /// <summary>Where <c>--record-frames</c> writes the draw calls of every frame of a screenshot's or a timed run, or null.</summary>
    public string? RecordFramesPath { get; init; }
    public bool NoShadows { get; init; }
    public bool ReportCamera { get; init; }
    public bool WhiteWins { get; init; }
    public bool Verbose { get; init; }
    /// <summary>The camera state and the fraction of it that <c>--camera-pose</c> holds the camera at, or null.</summary>
    public (string State, float Fraction)? CameraPose { get; init; }
    /// <summary>A position to open the two-player game from (<c>--fen</c>), or null.</summary>
    public FenPosition? StartPosition { get; init; }
    /// <summary>The network session <c>--host</c> or <c>--join</c> starts on the network scene, or null.</summary>
    public NetworkStart? Network { get; init; }
}
