using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

/// <summary>Positions written as FEN so that each test shows its board in the game's own notation.</summary>
internal static class Positions
{
    public static int[] Board(string fen) => Parse(fen).Board;

    public static FenPosition Parse(string fen)
    {
        Assert.True(Fen.TryParse(fen, out var position, out var error), error);
        return position;
    }

    public static int[] Empty() => Board("W:W:B");

    /// <summary>The squares of each move record, "c3-d4" or "c3xe5xg7", in list order.</summary>
    public static string[] Notation(List<State> moves) =>
        moves == null ? Array.Empty<string>() : moves.Select(m => MoveNotation.Format(m.i_moves)).ToArray();
}
