namespace Checkers3D.Game;

/// <summary>A game as a PDN file holds it: its tags in order, its moves in our notation and its result.</summary>
public sealed record PdnGame(IReadOnlyList<KeyValuePair<string, string>> Tags, IReadOnlyList<string> Moves, string Result)
{
    /// <summary>PDN's number for the variant: 8×8, pawns capturing backwards, flying queens, free choice of capture.</summary>
    public const string GameType = "25,W,8,8,A0,0";

    /// <summary>
    /// Our tag for the side the person took against the computer, "White" or "Black"; games saved before it
    /// existed lack it, and were all played as White.
    /// </summary>
    public const string PlayerSideTag = "PlayerSide";

    /// <summary>A game that starts at <paramref name="fen"/> and has no moves yet.</summary>
    public static PdnGame FromPosition(string fen) => new([new("FEN", fen), new("Result", "*")], [], "*");

    /// <summary>Each move's suffix and comment, one for every move; empty for a game without any.</summary>
    public IReadOnlyList<MoveAnnotation> Annotations { get; init; } = [];

    /// <summary>The suffix and comment of move <paramref name="index"/> (from 0); none when the game has none.</summary>
    public MoveAnnotation Annotation(int index) => index < Annotations.Count ? Annotations[index] : MoveAnnotation.None;

    /// <summary>A tag's value; "" when absent.</summary>
    public string Tag(string name) => Tags.FirstOrDefault(t => t.Key == name).Value ?? "";

    /// <summary>The position the game starts from: the [FEN] tag, else the starting position.</summary>
    public string StartFen => Tag("FEN") is { Length: > 0 } fen ? fen : Fen.Start;
}
