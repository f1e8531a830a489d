#nullable disable
namespace Checkers3D.Game;

/// <summary>The table, the board's wooden frame and its squares: the set every checkers scene and the menus stand on.</summary>
public static class BoardSet
{
    /// <summary>Builds the set with its squares on whole coordinates 0..7, under <paramref name="parent"/> when given.</summary>
    public static void Build(Engine engine, Transform parent = null)
    {
        BuildTable(engine, parent);
        BuildSquares(engine, parent);
    }

    /// <summary>The table and the board's wooden frame: looks only, nothing to pick.</summary>
    private static void BuildTable(Engine engine, Transform parent)
    {
        var table = engine.CreateObject("Table", parent).AddComponent<MeshRenderer>();
        table.Mesh = GameArt.TableMesh;
        table.Material = GameArt.Table();
        // A flat top under everything only receives shadows; drawing it into the shadow map buys nothing.
        table.CastsShadow = false;
        var frame = engine.CreateObject("Frame", parent).AddComponent<MeshRenderer>();
        frame.Mesh = GameArt.FrameMesh;
        frame.Material = GameArt.FrameWood();
    }

    // Squares have no collider: a press on an empty square without a marker picks nothing. One mesh holds
    // them all, as a draw per square is most of a software renderer's frame.
    private static void BuildSquares(Engine engine, Transform parent)
    {
        var renderer = engine.CreateObject("Squares", parent).AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.BoardSquaresMesh;
        renderer.Material = GameArt.Squares();
    }
}
