namespace Checkers3D.Game;

/// <summary>The look of the game scenes: meshes and materials of the board, pieces and markers.</summary>
public static class GameArt
{
    public static Mesh SquareMesh => PrimitiveMeshes.Box;
    public static Mesh PieceMesh => PrimitiveMeshes.Cylinder;
    public static Mesh CrownMesh => PrimitiveMeshes.Cylinder;
    public static Mesh MarkerMesh => PrimitiveMeshes.Box;

    public static Material DarkSquare() => new("dark square") { Color = new Color(0.33f, 0.2f, 0.12f), Glossiness = 0.2f };
    public static Material LightSquare() => new("light square") { Color = new Color(0.93f, 0.85f, 0.7f), Glossiness = 0.2f };
    public static Material WhitePiece() => new("white piece") { Color = new Color(0.95f, 0.93f, 0.88f), Glossiness = 0.7f };
    public static Material BlackPiece() => new("black piece") { Color = new Color(0.12f, 0.12f, 0.14f), Glossiness = 0.7f };
    public static Material Crown() => new("crown") { Color = new Color(0.95f, 0.75f, 0.2f), Glossiness = 0.9f };
    public static Material Marker() => new("marker") { Color = new Color(0.2f, 0.85f, 0.4f), Emission = new Color(0.1f, 0.5f, 0.2f) };
}
