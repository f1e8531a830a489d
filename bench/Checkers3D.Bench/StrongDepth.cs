using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// How deep Strong searches in its time, a measure rather than a benchmark: one cold search (a new player, an
/// empty table) on each of the first twelve middle-game positions, one after the other on one thread, printing
/// each position's finished depth and positions a second, then the mean, the range and the overall rate.
/// </summary>
public static class StrongDepth
{
    public const string Command = "strong-depth";

    private const int Positions = 12;

    public static void Run(int milliseconds)
    {
        var reports = new List<SearchReport>();
        for (int i = 0; i < Positions; i++)
        {
            var position = MiddleGamePositions.All[i];
            var player = new ComputerPlayer(new AI(new Random(1)), ComputerLevel.Strong, milliseconds);
            player.Prepare(BoardPosition.ToGrid(position.Board), position.SideToMove);
            player.Search();
            var report = player.LastReport;
            reports.Add(report);
            Console.WriteLine(Invariant($"position {i + 1,2}: depth {report.Depth,2}, {report.Nodes,11:N0} positions, {report.NodesPerSecond / 1e6:0.00} million a second"));
        }
        double seconds = reports.Sum(r => r.Elapsed.TotalSeconds);
        Console.WriteLine(Invariant($"Strong in {milliseconds} ms: mean depth {reports.Average(r => r.Depth):0.0} plies ({reports.Min(r => r.Depth)}–{reports.Max(r => r.Depth)}), {reports.Sum(r => r.Nodes) / seconds / 1e6:0.00} million positions a second"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
