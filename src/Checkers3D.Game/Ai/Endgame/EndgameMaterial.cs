namespace Checkers3D.Game;

/// <summary>
/// One slice of the endgame database: how many pawns and queens the side to move and its opponent have. Positions
/// are kept from the side to move's view as White (Black's are turned round the board first), so one slice holds
/// both colours. A slice's positions are numbered by the squares each group of like pieces stands on.
/// </summary>
internal readonly record struct EndgameMaterial(int OwnPawns, int OwnQueens, int EnemyPawns, int EnemyQueens)
{
    // A pawn never stands on its crowning row, so each side's pawns have 28 squares and the queens all 32.
    public const int PawnSquares = 28;
    public const int Squares = 32;

    public int Pieces => OwnPawns + OwnQueens + EnemyPawns + EnemyQueens;

    public int Pawns => OwnPawns + EnemyPawns;

    /// <summary>A number below <see cref="Codes"/>, one for each material up to four of a kind.</summary>
    public int Code => OwnPawns + 5 * (OwnQueens + 5 * (EnemyPawns + 5 * EnemyQueens));

    public const int Codes = 625;

    public long Positions =>
        Binomial.Of(PawnSquares, OwnPawns) * Binomial.Of(Squares, OwnQueens)
        * Binomial.Of(PawnSquares, EnemyPawns) * Binomial.Of(Squares, EnemyQueens);

    public override string ToString() => $"{Describe(OwnPawns, OwnQueens)} against {Describe(EnemyPawns, EnemyQueens)}";

    private static string Describe(int pawns, int queens) => $"{pawns}p{queens}q";

    /// <summary>Every material of up to <paramref name="pieces"/> pieces with a piece on each side, in the order they are solved.</summary>
    public static List<EndgameMaterial> UpTo(int pieces)
    {
        var all = new List<EndgameMaterial>();
        for (int ownPawns = 0; ownPawns <= pieces; ownPawns++)
            for (int ownQueens = 0; ownPawns + ownQueens <= pieces; ownQueens++)
                for (int enemyPawns = 0; ownPawns + ownQueens + enemyPawns <= pieces; enemyPawns++)
                    for (int enemyQueens = 0; ownPawns + ownQueens + enemyPawns + enemyQueens <= pieces; enemyQueens++)
                        if (ownPawns + ownQueens > 0 && enemyPawns + enemyQueens > 0)
                            all.Add(new EndgameMaterial(ownPawns, ownQueens, enemyPawns, enemyQueens));
        // A capture leads to fewer pieces and a crowning to fewer pawns, so each stage needs only those before it.
        return all.OrderBy(m => m.Pieces).ThenBy(m => m.Pawns).ThenBy(m => m.Code).ToList();
    }
}
