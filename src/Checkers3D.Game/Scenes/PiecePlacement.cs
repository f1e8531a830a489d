namespace Checkers3D.Game;

/// <summary>A piece to stand on square (X, Z) at the start of a scene: "WhitePawn", "WhiteQueen", "BlackPawn" or "BlackQueen".</summary>
public readonly record struct PiecePlacement(int X, int Z, string Name)
{
    /// <summary>Twelve pieces a side on the dark squares of rows 0–2 and 5–7, in the order the board lays them.</summary>
    public static IReadOnlyList<PiecePlacement> StartLayout { get; } = BuildStartLayout();

    private static PiecePlacement[] BuildStartLayout()
    {
        var pieces = new List<PiecePlacement>();
        for (int z = 0; z < 8; z++)
            for (int x = 0; x < 8; x++)
                if (GameBoard.IsDarkSquare(x, z) && (z <= 2 || z >= 5)) pieces.Add(new(x, z, z <= 2 ? "WhitePawn" : "BlackPawn"));
        return pieces.ToArray();
    }
}
