namespace Checkers3D.Game;

/// <summary>How one pair of depths fared: the games, who won them, and how long the decided ones lasted.</summary>
public readonly record struct PairResults(int DeepWhite, int DeepBlack, int Games, int WhiteWins, int BlackWins, int Draws, double MeanMoves)
{
    /// <summary>White's share of the points, a draw counting half; 0 to 1.</summary>
    public double WhiteScore => Games == 0 ? 0 : (WhiteWins + 0.5 * Draws) / Games;

    /// <summary>White's wins among the pair's games; 0 to 1.</summary>
    public double WhiteWinRate => Games == 0 ? 0 : (double)WhiteWins / Games;

    public static PairResults Of(int deepWhite, int deepBlack, IReadOnlyList<GameResult> games)
    {
        int white = games.Count(g => g.WhiteWin == 1), black = games.Count(g => g.BlackWin == 1);
        // A draw's line credits no moves to either side, so only decided games have a length.
        var decided = games.Where(g => !g.IsDraw).ToList();
        double mean = decided.Count == 0 ? 0 : decided.Average(g => (double)(g.WhiteMoves + g.BlackMoves));
        return new PairResults(deepWhite, deepBlack, games.Count, white, black, games.Count - white - black, mean);
    }
}
