namespace Checkers3D.Tests;

/// <summary>Whole games written one hop per line: the side that picks, the piece's square and the marker's square.</summary>
internal static class ScriptedGames
{
    // White's three-hop chain from h6 is crowned on its first landing and goes on as a queen; "long" hops are
    // flying captures.
    public static readonly string[] WhiteWinsWithChainAndPromotion =
    [
        "W c3>b4", "B d6>c5", "W b4>d6", "B e7>c5", "W e3>f4", "B h6>g5", "W f4>h6", "B f8>e7",
        "W h6>f8", "W f8>d6", "W d6>b4",
        "B d8>e7", "W b4>f8", "B h8>g7", "W f8>h6", "B f6>g5", "W h6>f4", "B c7>d6",
        "W f4>c7", "W c7>a5",
        "B a7>b6", "W a5>d8", "B b8>c7", "W d8>b6",
    ];

    public static (string Side, Vec2 From, Vec2 To) Parse(string hop)
    {
        var squares = hop[2..].Split('>').Select(BoardScene.Square).ToArray();
        return (hop[0] == 'W' ? "White" : "Black", squares[0], squares[1]);
    }
}
