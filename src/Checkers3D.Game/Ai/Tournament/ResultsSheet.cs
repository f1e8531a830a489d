#nullable disable
using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// A results file read back: its games in file order, and the lines that are not a game, each with its number.
/// </summary>
public sealed class ResultsSheet
{
    public IReadOnlyList<GameResult> Games { get; }
    public IReadOnlyList<(int LineNumber, string Problem)> Malformed { get; }

    private ResultsSheet(List<GameResult> games, List<(int, string)> malformed)
    {
        Games = games;
        Malformed = malformed;
    }

    /// <summary>Reads a file; an unreadable file (or one past <see cref="ResultsFile.SizeLimit"/>) throws, a bad line is only noted.</summary>
    public static ResultsSheet Read(string path) =>
        Parse(BoundedFile.ReadAllText(path, ResultsFile.SizeLimit).Split('\n').Select(line => line.TrimEnd('\r')));

    public static ResultsSheet Parse(IEnumerable<string> lines)
    {
        var games = new List<GameResult>();
        var malformed = new List<(int, string)>();
        int number = 0;
        foreach (string line in lines)
        {
            number++;
            if (line.Length == 0 || line == ResultsFile.Header)
                continue;
            if (TryParse(line, out var game, out string problem))
                games.Add(game);
            else
                malformed.Add((number, problem));
        }
        return new ResultsSheet(games, malformed);
    }

    private static bool TryParse(string line, out GameResult game, out string problem)
    {
        game = default;
        var fields = line.Split(';');
        if (fields.Length != 7 || fields[0].Length != 0)
        {
            problem = $"expected \";\" and six numbers separated by \";\", got \"{line}\"";
            return false;
        }
        var values = new int[6];
        for (int i = 0; i < 6; i++)
        {
            if (!int.TryParse(fields[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                problem = $"\"{fields[i + 1]}\" is not a whole number in \"{line}\"";
                return false;
            }
        }
        game = new GameResult(values[0], values[1], values[2], values[3], values[4], values[5]);
        if (game.WhiteWin + game.BlackWin > 1 || game.WhiteWin > 1 || game.BlackWin > 1)
        {
            problem = $"a game has at most one winner, got \"{line}\"";
            return false;
        }
        problem = null;
        return true;
    }

    /// <summary>Every pair of depths the file holds games for, Black's depth then White's ascending.</summary>
    public IReadOnlyList<PairResults> ByPair() => Games
        .GroupBy(g => (g.DeepWhite, g.DeepBlack))
        .OrderBy(g => g.Key.DeepBlack).ThenBy(g => g.Key.DeepWhite)
        .Select(g => PairResults.Of(g.Key.DeepWhite, g.Key.DeepBlack, g.ToList()))
        .ToList();
}
