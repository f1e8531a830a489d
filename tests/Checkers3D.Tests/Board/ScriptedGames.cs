namespace Checkers3D.Tests;

/// <summary>Whole games written one hop per line: the side that picks, the piece's square and the marker's square.</summary>
internal static class ScriptedGames
{
    // White's three-hop chain from (7,5) is crowned on its first landing and goes on as a queen; "long" hops are
    // flying captures.
    public static readonly string[] WhiteWinsWithChainAndPromotion =
    [
        "W 2,2>1,3", "B 3,5>2,4", "W 1,3>3,5", "B 4,6>2,4", "W 4,2>5,3", "B 7,5>6,4", "W 5,3>7,5", "B 5,7>4,6",
        "W 7,5>5,7", "W 5,7>3,5", "W 3,5>1,3",
        "B 3,7>4,6", "W 1,3>5,7", "B 7,7>6,6", "W 5,7>7,5", "B 5,5>6,4", "W 7,5>5,3", "B 2,6>3,5",
        "W 5,3>2,6", "W 2,6>0,4",
        "B 0,6>1,5", "W 0,4>3,7", "B 1,7>2,6", "W 3,7>1,5",
    ];

    public static (string Side, Vec2 From, Vec2 To) Parse(string hop)
    {
        var squares = hop[2..].Split('>').Select(BoardScene.Square).ToArray();
        return (hop[0] == 'W' ? "White" : "Black", squares[0], squares[1]);
    }
}
