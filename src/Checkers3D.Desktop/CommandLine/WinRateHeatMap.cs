using Checkers3D.Game;
using ScottPlot;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// White's win rate over the grid of depth pairs as a PNG: White's depth across, Black's up, a colour scale, and
/// each cell labelled with its rate and its games. Drawn off-screen by ScottPlot, so it needs no display.
/// </summary>
public static class WinRateHeatMap
{
    private const int Width = 900;
    private const int Height = 760;

    public static void Save(IReadOnlyList<PairResults> pairs, string path)
    {
        int first = DepthSchedule.FirstDepth, count = DepthSchedule.Depths;
        var rates = new double[count, count];
        for (int row = 0; row < count; row++)
            for (int column = 0; column < count; column++)
                rates[row, column] = double.NaN;
        var plot = new Plot();
        foreach (var pair in pairs.Where(p => InGrid(p.DeepWhite) && InGrid(p.DeepBlack)))
        {
            // The first row is drawn at the top: the deepest Black goes there.
            rates[DepthSchedule.LastDepth - pair.DeepBlack, pair.DeepWhite - first] = pair.WhiteWinRate * 100;
            var label = plot.Add.Text($"{pair.WhiteWinRate * 100:0}%\n{pair.WhiteWins}/{pair.Games}", pair.DeepWhite, pair.DeepBlack);
            label.LabelAlignment = Alignment.MiddleCenter;
            label.LabelFontSize = 18;
            label.LabelFontColor = pair.WhiteWinRate > 0.6 ? Colors.Black : Colors.White;
        }
        var map = plot.Add.Heatmap(rates);
        map.Colormap = new ScottPlot.Colormaps.Viridis();
        map.ManualRange = new ScottPlot.Range(0, 100);
        // The rectangle runs through the centres of the corner cells, so each cell sits on its whole-number depth.
        map.Position = new CoordinateRect(first, DepthSchedule.LastDepth, first, DepthSchedule.LastDepth);
        plot.MoveToBack(map);
        var scale = plot.Add.ColorBar(map);
        scale.Label = "White's win rate (%)";

        var ticks = Enumerable.Range(first, count).Select(d => (double)d).ToArray();
        var labels = ticks.Select(d => d.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        plot.Axes.Bottom.SetTicks(ticks, labels);
        plot.Axes.Left.SetTicks(ticks, labels);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 16;
        plot.Axes.Left.TickLabelStyle.FontSize = 16;
        plot.Axes.SetLimits(first - 0.5, DepthSchedule.LastDepth + 0.5, first - 0.5, DepthSchedule.LastDepth + 0.5);
        plot.Title("White's win rate by search depth");
        plot.XLabel("White's depth (plies)");
        plot.YLabel("Black's depth (plies)");
        plot.SavePng(path, Width, Height);
    }

    private static bool InGrid(int depth) => depth >= DepthSchedule.FirstDepth && depth <= DepthSchedule.LastDepth;
}
