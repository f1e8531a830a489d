#nullable disable
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>Leaves of the perft tree per second of the measured mean.</summary>
public sealed class NodesPerSecondColumn : IColumn
{
    public string Id => nameof(NodesPerSecondColumn);
    public string ColumnName => "Mnodes/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Millions of perft leaves per second";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var report = summary[benchmarkCase];
        if (report?.ResultStatistics == null)
            return "-";
        string fen = (string)benchmarkCase.Parameters["Position"];
        int depth = (int)benchmarkCase.Parameters["Depth"];
        _ = Fen.TryParse(fen, out var position, out _);
        long leaves = Perft.Counts(position.Board, position.SideToMove, depth)[^1];
        double seconds = report.ResultStatistics.Mean / 1e9;
        return (leaves / seconds / 1e6).ToString("F1", CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
