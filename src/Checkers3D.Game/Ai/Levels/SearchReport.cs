namespace Checkers3D.Game;

/// <summary>
/// What the computer's last search found, for the engine panel: the depth it reached, the positions it visited,
/// its time and each root move with its value from the mover's view.
/// </summary>
public sealed record SearchReport(ComputerLevel Level, int Depth, long Nodes, TimeSpan Elapsed, IReadOnlyList<SearchCandidate> Candidates)
{
    /// <summary>Positions a second; 0 when nothing was counted or no time was measured.</summary>
    public long NodesPerSecond => Elapsed.TotalSeconds > 0 ? (long)(Nodes / Elapsed.TotalSeconds) : 0;
}
