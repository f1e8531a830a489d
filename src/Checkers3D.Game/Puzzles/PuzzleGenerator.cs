#nullable enable
namespace Checkers3D.Game;

/// <summary>
/// Puzzles from the engine's self-play: games between two slightly randomised Strong players at a fixed depth (so a
/// seed always gives the same games), every position of them offered to the <see cref="PuzzleFinder"/>. Games run side
/// by side in rounds; the puzzles are kept in game order and position order, the first of each position only.
/// </summary>
public sealed class PuzzleGenerator
{
    private const int SearchDepth = 4;
    private const int OpeningRandomPlies = 6;
    private const int MaxPlies = 200;
    // A move within this much of the best is as likely to be played: variety without throwing pieces away.
    private const float NearBest = 0.3f;
    private const double RandomMoveChance = 0.1;

    public int MaxDepth { get; init; } = 9;

    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>The first <paramref name="count"/> distinct puzzles of the games seeded from <paramref name="seed"/>; <paramref name="found"/> hears the total after each round.</summary>
    public List<Puzzle> Generate(int count, int seed, Action<int>? found = null)
    {
        var puzzles = new List<Puzzle>();
        var seen = new HashSet<string>();
        for (int round = 0; puzzles.Count < count; round++)
        {
            var games = new List<Puzzle>[Parallelism];
            Parallel.For(0, Parallelism, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, g =>
                games[g] = PuzzlesOfGame(unchecked(seed * 1_000_003 + round * Parallelism + g)));
            foreach (var puzzle in games.SelectMany(game => game))
            {
                if (puzzles.Count < count && seen.Add(puzzle.Fen))
                    puzzles.Add(puzzle);
            }
            found?.Invoke(puzzles.Count);
        }
        return puzzles;
    }

    private List<Puzzle> PuzzlesOfGame(int gameSeed)
    {
        var finder = new PuzzleFinder { MaxDepth = MaxDepth };
        var puzzles = new List<Puzzle>();
        foreach (var position in SelfPlay(gameSeed))
        {
            if (finder.Find(position) is { } puzzle)
                puzzles.Add(puzzle);
        }
        return puzzles;
    }

    /// <summary>Every position of one self-play game, the start excluded.</summary>
    internal static List<FenPosition> SelfPlay(int gameSeed)
    {
        var random = new Random(gameSeed);
        var search = new StrongSearch(16);
        var positions = new List<FenPosition>();
        var position = Fen.StartPosition();
        for (int ply = 0; ply < MaxPlies; ply++)
        {
            var moves = LegalMoves.Of(position.Board, position.SideToMove);
            if (moves.Count == 0)
                break;
            var chosen = moves[ChooseMove(moves, position.SideToMove == "White", ply, random, search)];
            position = new FenPosition(chosen.After, position.SideToMove == "White" ? "Black" : "White");
            positions.Add(position);
        }
        return positions;
    }

    private static int ChooseMove(List<LegalMove> moves, bool white, int ply, Random random, StrongSearch search)
    {
        if (moves.Count == 1)
            return 0;
        if (ply < OpeningRandomPlies || random.NextDouble() < RandomMoveChance)
            return random.Next(moves.Count);
        var children = moves.Select(move => BitBoard.FromPadded(move.After)).ToList();
        var values = search.Run(children, white, System.Threading.Timeout.InfiniteTimeSpan, SearchDepth).Values;
        float best = values.Max();
        var near = Enumerable.Range(0, moves.Count).Where(i => values[i] >= best - NearBest).ToList();
        return near[random.Next(near.Count)];
    }
}
