#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Tints the start and landing squares of the last completed turn, so a player sees at a glance what the
/// opponent (the computer, or the other person) has just done.
/// </summary>
public class LastMoveMarks : Behaviour
{
    private const float MarkHeight = 0.175f;

    public Board b_Board;

    private readonly Dictionary<GameObject, (int X, int Z)> _squaresAtTurnStart = new();
    private GameObject _fromMark;
    private GameObject _toMark;
    private string _sideOfTurn;

    public static LastMoveMarks Build(Engine engine, Board board)
    {
        var root = engine.CreateObject("LastMoveMarks");
        var marks = root.AddComponent<LastMoveMarks>();
        marks.b_Board = board;
        marks._fromMark = Mark(engine, root, "LastMoveFrom", 0.35f);
        marks._toMark = Mark(engine, root, "LastMoveTo", 0.6f);
        return marks;
    }

    private static GameObject Mark(Engine engine, GameObject root, string name, float strength) =>
        Mark(engine, root, name, new Color(0.95f, 0.8f, 0.3f, 0.55f), new Color(0.5f * strength, 0.4f * strength, 0.1f * strength));

    /// <summary>A flat tint over one square, hidden until placed; the hint marks its move with the same kind.</summary>
    internal static GameObject Mark(Engine engine, GameObject root, string name, Color color, Color emission)
    {
        var mark = engine.CreateObject(name, root.Transform);
        mark.Transform.LocalScale = new Vec3(0.96f, 0.01f, 0.96f);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box;
        renderer.Material = new Material(name) { Color = color, Emission = emission };
        renderer.CastsShadow = false;
        mark.SetActive(false);
        return mark;
    }

    // Late, so the turn's last move and its hand-over are both done when the marks are placed.
    protected override void LateUpdate()
    {
        if (_sideOfTurn == Game.s_player) return;
        if (_sideOfTurn is not null) MarkMoveOfTurn();
        _sideOfTurn = Game.s_player;
        RememberSquares();
    }

    /// <summary>
    /// Puts the marks back on a move of the past (none hides them) after the board was set back to the position
    /// it led to, and follows the turn from there.
    /// </summary>
    public void Restore((int X, int Z)? from, (int X, int Z)? to)
    {
        _fromMark.SetActive(false);
        _toMark.SetActive(false);
        if (from is { } start && to is { } end)
        {
            Place(_fromMark, start);
            Place(_toMark, end);
        }
        _sideOfTurn = Game.s_player;
        RememberSquares();
    }

    // Squares come from the board's grid, which a move updates at once, while an animated piece is still on its way.
    private void MarkMoveOfTurn()
    {
        var grid = b_Board.g_pawns;
        for (int x = 0; x < grid.GetLength(0); x++)
        {
            for (int z = 0; z < grid.GetLength(1); z++)
            {
                var piece = grid[x, z];
                if (!piece.Exists() || !_squaresAtTurnStart.TryGetValue(piece, out var start) || start == (x, z)) continue;
                Place(_fromMark, start);
                Place(_toMark, (x, z));
                return;
            }
        }
    }

    private void RememberSquares()
    {
        _squaresAtTurnStart.Clear();
        var grid = b_Board.g_pawns;
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
                if (grid[x, z].Exists()) _squaresAtTurnStart[grid[x, z]] = (x, z);
    }

    internal static void Place(GameObject mark, (int X, int Z) square)
    {
        mark.Transform.Position = new Vec3(square.X, MarkHeight, square.Z);
        mark.SetActive(true);
    }
}
