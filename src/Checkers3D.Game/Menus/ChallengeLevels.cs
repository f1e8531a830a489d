namespace Checkers3D.Game;

/// <summary>
/// The challenges: hand-made positions against the computer that White, to move, can win, from a capture in one
/// to combinations over several moves. Level n unlocks level n + 1 when won.
/// </summary>
public static class ChallengeLevels
{
    /// <summary>Each level's title and pieces, written "W:x,z", "WQ:x,z", "B:x,z", "BQ:x,z" (column, row).</summary>
    public static readonly IReadOnlyList<(string Title, string Pieces)> All =
    [
        ("First capture", "W:2,2 B:3,3"),
        ("Two against one", "W:2,2 W:4,2 B:5,5"),
        ("The long diagonal", "WQ:0,0 B:5,5 B:3,7"),
        ("Hold the line", "W:1,1 W:3,1 W:5,1 B:2,4 B:4,4"),
        ("Queen and pawn", "WQ:3,3 W:1,1 B:6,6 B:4,6 B:2,6"),
        ("Four against three", "W:0,2 W:2,2 W:4,2 W:6,2 B:1,5 B:3,5 B:5,5"),
        ("Queen in reserve", "WQ:4,0 W:1,1 W:3,1 W:5,1 W:2,2 B:1,5 B:3,5 B:5,5 B:2,6"),
        ("Endgame master", "W:0,0 W:2,0 W:4,0 W:6,0 W:1,1 W:3,1 W:5,1 B:1,5 B:3,5 B:5,5 B:7,7"),
    ];

    /// <summary>The pieces of a level as the scene places them.</summary>
    public static PiecePlacement[] Pieces(int level) => All[level].Pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token =>
    {
        var (kind, square) = (token.Split(':')[0], token.Split(':')[1].Split(','));
        string name = kind switch { "W" => "WhitePawn", "WQ" => "WhiteQueen", "B" => "BlackPawn", _ => "BlackQueen" };
        return new PiecePlacement(int.Parse(square[0]), int.Parse(square[1]), name);
    }).ToArray();
}
