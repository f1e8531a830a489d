namespace Checkers3D.Game;

/// <summary>
/// Reproducible positions from random games: each one is a playout of a random length from the
/// starting position, a uniformly chosen legal move at every ply. Long enough playouts bring queens
/// and long chains; a playout that reaches a side without moves stops there.
/// </summary>
internal static class Playouts
{
    public static List<FenPosition> Positions(int seed, int count, int minPlies, int maxPlies)
    {
        var random = new Random(seed);
        var generator = new MoveGenerator();
        var start = Fen.TryParse(Fen.Start, out var startPosition, out _) ? startPosition.Board : null;
        var positions = new List<FenPosition>(count);
        for (int n = 0; n < count; n++)
        {
            var board = BitBoard.FromPadded(start);
            bool white = true;
            int plies = random.Next(minPlies, maxPlies + 1);
            for (int ply = 0; ply < plies; ply++)
            {
                int moves = generator.Generate(board, white, 0);
                if (moves == 0)
                    break;
                board = generator.Children[random.Next(moves)];
                white = !white;
            }
            positions.Add(new FenPosition(board.ToPadded(), white ? "White" : "Black"));
        }
        return positions;
    }
}
