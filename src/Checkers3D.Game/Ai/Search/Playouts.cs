namespace Checkers3D.Game;

/// <summary>
/// Reproducible positions from random games: each one is a playout of a random length from the
/// starting position, a uniformly chosen legal move at every ply. Long enough playouts bring queens
/// and long chains; a playout that reaches a side without moves stops there.
/// </summary>
/// <remarks>
/// Random games end early and often by a wipe-out, so <see cref="Endings"/> backs off from the end of
/// each game to positions whose search sees it coming.
/// </remarks>
internal static class Playouts
{
    // Longer than any random game seen; queens that never meet could otherwise move about for ever.
    private const int MaxGamePlies = 1000;

    public static List<FenPosition> Positions(int seed, int count, int minPlies, int maxPlies)
    {
        var random = new Random(seed);
        var generator = new MoveGenerator();
        var positions = new List<FenPosition>(count);
        for (int n = 0; n < count; n++)
        {
            var game = Play(generator, random, random.Next(minPlies, maxPlies + 1));
            positions.Add(game[^1]);
        }
        return positions;
    }

    /// <summary>
    /// Positions 1 to <paramref name="maxPliesBeforeEnd"/> plies (chosen at random) before the end of a
    /// random game, or its start when the game is shorter.
    /// </summary>
    public static List<FenPosition> Endings(int seed, int count, int maxPliesBeforeEnd)
    {
        var random = new Random(seed);
        var generator = new MoveGenerator();
        var positions = new List<FenPosition>(count);
        for (int n = 0; n < count; n++)
        {
            var game = Play(generator, random, MaxGamePlies);
            int back = random.Next(1, maxPliesBeforeEnd + 1);
            positions.Add(game[Math.Max(0, game.Count - 1 - back)]);
        }
        return positions;
    }

    // Every position of one random game of at most maxPlies plies, the start first.
    private static List<FenPosition> Play(MoveGenerator generator, Random random, int maxPlies)
    {
        var start = Fen.StartPosition();
        var board = BitBoard.FromPadded(start.Board);
        bool white = true;
        var game = new List<FenPosition> { start };
        for (int ply = 0; ply < maxPlies; ply++)
        {
            int moves = generator.Generate(board, white, 0);
            if (moves == 0)
                break;
            board = generator.Children[random.Next(moves)];
            white = !white;
            game.Add(new FenPosition(board.ToPadded(), white ? "White" : "Black"));
        }
        return game;
    }
}
