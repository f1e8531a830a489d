using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// The fixed benchmark set: 40 middle-game positions from seeded random playouts of 14 to 30 plies,
/// each with at least 14 pieces on the board and a real choice (two or more legal moves).
/// </summary>
public static class MiddleGamePositions
{
    public const int Count = 40;

    public static readonly IReadOnlyList<FenPosition> All = Pick();

    private static List<FenPosition> Pick()
    {
        var ai = new AI(new Random(1));
        return Playouts.Positions(seed: 2026, count: 400, minPlies: 14, maxPlies: 30)
            .Where(p => p.Board.Count(code => code > 0) >= 14)
            .Where(p => (ai.ListOfBeatingsForAllPawns(p.Board, p.SideToMove) ?? ai.ListOfAllMoves(p.Board, p.SideToMove))?.Count >= 2)
            .Take(Count)
            .ToList();
    }

    public static GameObject[][,] Grids() => All.Select(p => BoardPosition.ToGrid(p.Board)).ToArray();
}
