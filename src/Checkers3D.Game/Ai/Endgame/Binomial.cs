/*
 * Fills Pascal's triangle once and answers lookups from it, giving the endgame code its set counts
 * and ranks.
 */
namespace Checkers3D.Game;

/// <summary>Binomial coefficients up to 32 choose 5, for numbering sets of squares.</summary>
internal static class Binomial
{
    public const int MaxK = 5;

    private static readonly long[,] Table = Build();

    /// <summary>
    /// Zero for k &gt; n ends Unrank's downward search at rank 0.
    /// </summary>
    public static long Of(int n, int k) => n < 0 || k < 0 || k > n ? 0 : Table[n, k];

    private static long[,] Build()
    {
        var table = new long[33, MaxK + 1];
        for (int n = 0; n <= 32; n++)
        {
            table[n, 0] = 1;
            for (int k = 1; k <= Math.Min(n, MaxK); k++)
                table[n, k] = table[n - 1, k - 1] + (k <= n - 1 ? table[n - 1, k] : 0);
        }
        return table;
    }
}
