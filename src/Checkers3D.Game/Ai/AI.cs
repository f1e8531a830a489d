namespace Checkers3D.Game;

/// <summary>The computer player; this part holds the grid helper that the board and the animations share.</summary>
public partial class AI : Behaviour
{
    /// <summary>
    /// The first occupied square strictly between two squares of one diagonal, stepping from
    /// <paramref name="v2MoveFrom"/> toward <paramref name="v2MoveOn"/>, or (−1, −1) when there is none.
    /// </summary>
    public static Vec2 FindPawnBetween<T>(T[,] Table, Vec2 v2MoveFrom, Vec2 v2MoveOn)
    {
        float a = v2MoveOn.X - v2MoveFrom.X < 0 ? -1f : 1f;
        float b = v2MoveOn.Y - v2MoveFrom.Y < 0 ? -1f : 1f;
        var p = v2MoveFrom + new Vec2(a, b);
        while (p != v2MoveOn)
        {
            int x = (int)MathF.Round(p.X), y = (int)MathF.Round(p.Y);
            // Two squares off one diagonal would walk past the target forever; leaving the grid ends the walk.
            if (x < 0 || y < 0 || x >= Table.GetLength(0) || y >= Table.GetLength(1)) break;
            if (Holds(Table[x, y])) return p;
            p = new Vec2(MathF.Round(p.X + a), MathF.Round(p.Y + b));
        }
        return new Vec2(-1f, -1f);
    }

    // A removed piece still referenced by a stale cell counts as none.
    private static bool Holds<T>(T cell) => cell is GameObject piece ? piece.Exists() : cell is not null;
}
