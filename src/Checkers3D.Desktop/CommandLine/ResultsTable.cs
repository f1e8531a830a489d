/*
 * Builds the table of White's results, one row per pair of depths in the order given, and adds a
 * bold total when there is more than one pair. Of makes every row through Row, and the total is
 * itself a PairResults from Total, so it is formatted like the others.
 */
using System.Globalization;
using Checkers3D.Game;
using Spectre.Console;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>White's results for every pair of depths as a table, with a total row.</summary>
public static class ResultsTable
{
    public static Table Of(IReadOnlyList<PairResults> pairs, string title)
    {
        var table = new Table { Title = new TableTitle(title), Border = TableBorder.Rounded };
        foreach (var heading in new[] { "White depth", "Black depth", "Games", "White wins", "Black wins", "Draws", "White's score", "Mean moves" })
            table.AddColumn(new TableColumn(heading).RightAligned());
        foreach (var pair in pairs)
            table.AddRow(Row(pair.DeepWhite.ToString(CultureInfo.InvariantCulture), pair.DeepBlack.ToString(CultureInfo.InvariantCulture), pair));
        // With a single pair the total would only repeat its row, and with none there is nothing
        // to add up.
        if (pairs.Count > 1)
        {
            var all = Total(pairs);
            table.AddRow(Row("all", "all", all).Select(cell => $"[bold]{cell}[/]").ToArray());
        }
        return table;
    }

    /// <summary>
    /// The mean covers decided games only, so a pair with nothing but draws shows a dash instead of
    /// a number.
    /// </summary>
    private static string[] Row(string white, string black, PairResults pair) =>
    [
        white, black, Number(pair.Games), Number(pair.WhiteWins), Number(pair.BlackWins), Number(pair.Draws),
        pair.WhiteScore.ToString("0.00", CultureInfo.InvariantCulture),
        pair.WhiteWins + pair.BlackWins == 0 ? "-" : pair.MeanMoves.ToString("0.0", CultureInfo.InvariantCulture),
    ];

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Mean moves of the decided games over all pairs, weighted by how many each pair had.
    private static PairResults Total(IReadOnlyList<PairResults> pairs)
    {
        int decided = pairs.Sum(p => p.WhiteWins + p.BlackWins);
        // Multiplying by the decided games turns each mean back into a sum of moves. Means of 40
        // over 10 games and 60 over 30 give 2200 moves in 40 games, a mean of 55, where averaging
        // the two means would give 50.
        double moves = pairs.Sum(p => p.MeanMoves * (p.WhiteWins + p.BlackWins));
        // The depths are passed as 0 and not shown, since Row takes its first two cells as
        // separate labels. The check on decided avoids dividing by zero when all games were drawn.
        return new PairResults(0, 0, pairs.Sum(p => p.Games), pairs.Sum(p => p.WhiteWins), pairs.Sum(p => p.BlackWins),
            pairs.Sum(p => p.Draws), decided == 0 ? 0 : moves / decided);
    }
}
