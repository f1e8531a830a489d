using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// The empty column-drop board and 20 early ones: two to eight discs dropped by two alternating sides, none with
/// four in a line yet, so every search has real choices to make. Reproducible from a fixed seed.
/// </summary>
public static class EarlyDropBoards
{
    public const int Count = 21;

    public static IReadOnlyList<Mycell[]> All { get; } = Build();

    private static Mycell[][] Build()
    {
        var random = new Random(2026);
        var boards = new List<Mycell[]> { new Mycell[ShadowGrid.Cells] };
        while (boards.Count < Count)
        {
            var slots = new Mycell[ShadowGrid.Cells];
            int discs = 2 + (boards.Count - 1) % 7;
            for (int i = 0; i < discs; i++) ShadowGrid.DropDisk(slots, random.Next(ShadowGrid.Columns), i % 2 == 0 ? Mycell.Orange : Mycell.Yellow);
            int score = ShadowGrid.ScoreBoard(slots);
            if (score != ShadowGrid.OrangeWins && score != ShadowGrid.YellowWins) boards.Add(slots);
        }
        return [.. boards];
    }
}
