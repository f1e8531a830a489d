#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The challenges: hand-made positions against the computer that White, to move, can win, from a capture in one
/// to combinations over several moves. Level n unlocks level n + 1 when won.
/// </summary>
public static class ChallengeLevels
{
    /// <summary>Each level's title and position in FEN, White to move.</summary>
    public static readonly IReadOnlyList<(string Title, string Fen)> All =
    [
        ("First capture", "W:Wc3:Bd4"),
        ("Two against one", "W:Wc3,e3:Bf6"),
        ("The long diagonal", "W:WKa1:Bf6,d8"),
        ("Hold the line", "W:Wb2,d2,f2:Bc5,e5"),
        ("Queen and pawn", "W:WKd4,b2:Bg7,e7,c7"),
        ("Four against three", "W:Wa3,c3,e3,g3:Bb6,d6,f6"),
        ("Queen in reserve", "W:WKe1,b2,d2,f2,c3:Bb6,d6,f6,c7"),
        ("Endgame master", "W:Wa1,c1,e1,g1,b2,d2,f2:Bb6,d6,f6,h8"),
    ];

    /// <summary>The pieces of a level as the scene places them.</summary>
    public static IReadOnlyList<PiecePlacement> Pieces(int level)
    {
        // The table above is ours and fixed, so a position that does not read is a fault in this file.
        if (!Fen.TryParse(All[level].Fen, out var position, out string error))
            throw new InvalidOperationException($"challenge {level + 1}: {error}");
        return BoardPosition.ToPlacements(position.Board);
    }
}
