namespace Checkers3D.Game;

/// <summary>
/// The look of the game scenes: meshes and materials of the board, pieces and markers. Piece, crown, square and
/// marker meshes live in the unit space of the primitives (about 1 × 1 × 1, centred) because the scenes scale them;
/// their bevels are shaped for those scales. The frame and the table are in world units around the board.
/// </summary>
public static class GameArt
{
    /// <summary>A square tile with softly bevelled top edges, so the grid reads as inlaid wood.</summary>
    public static Mesh SquareMesh { get; } = BuildSquare();
    /// <summary>A checkers disc: bevelled rims, a grooved ring and a slightly dished top.</summary>
    public static Mesh PieceMesh { get; } = BuildPiece();
    /// <summary>A five-pointed crown band, modelled upside down (the queen wears it turned over).</summary>
    public static Mesh CrownMesh { get; } = BuildCrown();
    /// <summary>A rounded tile with a raised rim, easy to see and to hit.</summary>
    public static Mesh MarkerMesh { get; } = BuildMarker();
    /// <summary>All 64 squares in one mesh, coloured per vertex, in world units: one draw for the whole grid.</summary>
    public static Mesh BoardSquaresMesh { get; } = BuildBoardSquares();
    /// <summary>The wooden frame around the 64 squares, in world units.</summary>
    public static Mesh FrameMesh { get; } = BuildFrame();
    /// <summary>The table top the board rests on, in world units.</summary>
    public static Mesh TableMesh { get; } = BuildTable();

    public static Material DarkSquare() => new("dark square") { Color = new Color(0.4f, 0.22f, 0.12f), Glossiness = 0.35f };
    public static Material LightSquare() => new("light square") { Color = new Color(0.84f, 0.69f, 0.48f), Glossiness = 0.3f };
    public static Material WhitePiece() => new("white piece") { Color = new Color(0.94f, 0.91f, 0.84f), Glossiness = 0.75f };
    public static Material BlackPiece() => new("black piece") { Color = new Color(0.2f, 0.07f, 0.06f), Glossiness = 0.8f };
    public static Material Crown() => new("crown") { Color = new Color(1f, 0.78f, 0.2f), Glossiness = 0.95f, Emission = new Color(0.3f, 0.2f, 0.02f) };
    /// <summary>The glowing ring that marks a chosen piece: the selected one on the board, the first side on the colour choice.</summary>
    public static Material Ring() => new("ring") { Color = new Color(1f, 0.82f, 0.3f), Emission = new Color(0.7f, 0.5f, 0.1f) };
    // Lit from within, so a marker glows even in a piece's shadow and never reads as another square.
    public static Material Marker() => new("marker") { Color = new Color(0.25f, 0.85f, 0.2f), Glossiness = 0.6f, Emission = new Color(0.12f, 0.5f, 0.08f) };
    /// <summary>The grid's finish; its colours come from <see cref="BoardSquaresMesh"/>.</summary>
    public static Material Squares() => new("squares") { Color = Color.White, Glossiness = 0.32f };
    public static Material FrameWood() => new("frame") { Color = new Color(0.34f, 0.17f, 0.08f), Glossiness = 0.6f };
    public static Material Table() => new("table") { Color = new Color(0.16f, 0.26f, 0.2f), Glossiness = 0.05f };

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Revolves a profile of (radius, height) points, bottom to top, around the y axis. Each profile segment keeps
    /// its own normal, so bevels catch the light as crisp rings while the round sides stay smooth.
    /// </summary>
    private static Mesh Lathe(string name, (float R, float Y)[] profile, int segments)
    {
        var b = new MeshBuilder();
        for (int s = 0; s + 1 < profile.Length; s++)
        {
            var (r0, y0) = profile[s];
            var (r1, y1) = profile[s + 1];
            // Outward normal of the segment in the (radius, height) plane.
            float nr = y1 - y0, ny = r0 - r1;
            float length = MathF.Sqrt(nr * nr + ny * ny);
            if (length < 1e-6f) continue;
            nr /= length;
            ny /= length;
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * Tau / segments, a1 = (i + 1) * Tau / segments;
                var d0 = new Vec3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vec3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                int v = b.AddVertex(d0 * r0 + Vec3.UnitY * y0, d0 * nr + Vec3.UnitY * ny);
                b.AddVertex(d0 * r1 + Vec3.UnitY * y1, d0 * nr + Vec3.UnitY * ny);
                b.AddVertex(d1 * r1 + Vec3.UnitY * y1, d1 * nr + Vec3.UnitY * ny);
                b.AddVertex(d1 * r0 + Vec3.UnitY * y0, d1 * nr + Vec3.UnitY * ny);
                b.AddTriangle(v, v + 1, v + 2);
                b.AddTriangle(v, v + 2, v + 3);
            }
        }
        return b.Build(name);
    }

    private static Mesh BuildPiece() => Lathe("piece", new (float, float)[]
    {
        (0.44f, -0.5f), (0.5f, -0.3f), (0.5f, 0.25f), (0.455f, 0.5f),
        (0.4f, 0.5f), (0.37f, 0.36f), (0.34f, 0.46f), (0f, 0.4f),
    }, 28);

    private static Mesh BuildCrown()
    {
        var b = new MeshBuilder();
        const int points = 5, steps = points * 2;
        // The band runs from y = 0.5 (its base, on the piece once turned over) to the tips at y = -0.5.
        for (int i = 0; i < steps; i++)
        {
            float a0 = i * Tau / steps, a1 = (i + 1) * Tau / steps;
            float tip0 = i % 2 == 0 ? -0.5f : 0.05f, tip1 = i % 2 == 0 ? 0.05f : -0.5f;
            var d0 = new Vec3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vec3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var outer0 = d0 * 0.5f; var outer1 = d1 * 0.5f;
            var inner0 = d0 * 0.42f; var inner1 = d1 * 0.42f;
            Quad(b, outer0 + Vec3.UnitY * 0.5f, outer0 + Vec3.UnitY * tip0, outer1 + Vec3.UnitY * tip1, outer1 + Vec3.UnitY * 0.5f, d0, d1);
            Quad(b, inner1 + Vec3.UnitY * 0.5f, inner1 + Vec3.UnitY * tip1, inner0 + Vec3.UnitY * tip0, inner0 + Vec3.UnitY * 0.5f, -d1, -d0);
            Quad(b, inner0 + Vec3.UnitY * 0.5f, outer0 + Vec3.UnitY * 0.5f, outer1 + Vec3.UnitY * 0.5f, inner1 + Vec3.UnitY * 0.5f, Vec3.UnitY, Vec3.UnitY);
            // The slanted edge of the points, so the band seen edge-on is a solid rim, not a slit onto the piece.
            b.AddQuad(outer0 + Vec3.UnitY * tip0, outer1 + Vec3.UnitY * tip1, inner1 + Vec3.UnitY * tip1, inner0 + Vec3.UnitY * tip0);
        }
        return b.Build("crown");
    }

    /// <summary>A quad whose normals blend from one edge's to the other's, for smooth curved bands.</summary>
    // The corners run against the front winding (a, c0, c1 turn away from the normals), so the triangles take them backwards.
    private static void Quad(MeshBuilder b, Vec3 a, Vec3 c0, Vec3 c1, Vec3 d, Vec3 n0, Vec3 n1)
    {
        int v = b.AddVertex(a, n0);
        b.AddVertex(c0, n0);
        b.AddVertex(c1, n1);
        b.AddVertex(d, n1);
        b.AddTriangle(v, v + 2, v + 1);
        b.AddTriangle(v, v + 3, v + 2);
    }

    /// <summary>A box from -h to h whose top edges are cut back by a bevel.</summary>
    private static Mesh BevelledBox(string name, float bevelX, float bevelY)
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        float ix = h - bevelX, iy = h - bevelY;
        b.AddQuad(new(-ix, h, -ix), new(-ix, h, ix), new(ix, h, ix), new(ix, h, -ix)); // top
        b.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));     // bottom
        // Sides up to the bevel, then the bevel strips leaning in to the top.
        b.AddQuad(new(-h, -h, -h), new(-h, iy, -h), new(h, iy, -h), new(h, -h, -h));
        b.AddQuad(new(h, -h, h), new(h, iy, h), new(-h, iy, h), new(-h, -h, h));
        b.AddQuad(new(-h, -h, h), new(-h, iy, h), new(-h, iy, -h), new(-h, -h, -h));
        b.AddQuad(new(h, -h, -h), new(h, iy, -h), new(h, iy, h), new(h, -h, h));
        b.AddQuad(new(-h, iy, -h), new(-ix, h, -ix), new(ix, h, -ix), new(h, iy, -h));
        b.AddQuad(new(h, iy, h), new(ix, h, ix), new(-ix, h, ix), new(-h, iy, h));
        b.AddQuad(new(-h, iy, h), new(-ix, h, ix), new(-ix, h, -ix), new(-h, iy, -h));
        b.AddQuad(new(h, iy, -h), new(ix, h, -ix), new(ix, h, ix), new(h, iy, h));
        return b.Build(name);
    }

    private static Mesh BuildSquare() => BevelledBox("square", 0.025f, 0.12f);

    /// <summary>Square tiles where the scenes stand them: centred on whole coordinates, 0.2 high, tops at 0.17.</summary>
    private static Mesh BuildBoardSquares()
    {
        var tile = SquareMesh;
        var scale = new Vec3(1f, 0.2f, 1f);
        Color dark = DarkSquare().Color, light = LightSquare().Color;
        var b = new MeshBuilder();
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                var centre = new Vec3(x, 0.07f, z);
                var color = GameBoard.IsDarkSquare(x, z) ? dark : light;
                int first = b.VertexCount;
                for (int i = 0; i < tile.Vertices.Length; i++)
                    b.AddVertex(centre + tile.Vertices[i] * scale, Vec3.Normalize(tile.Normals[i] / scale), color);
                for (int i = 0; i < tile.Indices.Length; i += 3)
                    b.AddTriangle(first + tile.Indices[i], first + tile.Indices[i + 1], first + tile.Indices[i + 2]);
            }
        }
        return b.Build("board squares", withColors: true);
    }

    private static Mesh BuildMarker() => Lathe("marker", new (float, float)[]
    {
        (0f, -0.5f), (0.47f, -0.5f), (0.5f, 0.3f), (0.46f, 0.5f), (0.38f, 0.5f), (0.36f, 0f), (0f, 0f),
    }, 24);

    private static Mesh BuildFrame()
    {
        var b = new MeshBuilder();
        const float inner = 0.5f, width = 0.6f, bevel = 0.12f, top = 0.2f, bottom = -0.15f;
        float lo = -inner, hi = 7f + inner, outer = width;
        // Four bevelled bars around the squares; each corner is mitred by letting the bars overlap.
        AddFrameBar(b, lo - outer, hi + outer, lo - outer, lo, top, bottom, bevel, towardMinus: true, alongX: true);
        AddFrameBar(b, lo - outer, hi + outer, hi, hi + outer, top, bottom, bevel, towardMinus: false, alongX: true);
        AddFrameBar(b, lo, hi, lo - outer, lo, top, bottom, bevel, towardMinus: true, alongX: false);
        AddFrameBar(b, lo, hi, hi, hi + outer, top, bottom, bevel, towardMinus: false, alongX: false);
        return b.Build("frame");
    }

    /// <summary>
    /// One bar of the frame: <paramref name="a0"/>..<paramref name="a1"/> along its length and
    /// <paramref name="c0"/>..<paramref name="c1"/> across, bevelled on its outer edge.
    /// </summary>
    private static void AddFrameBar(MeshBuilder b, float a0, float a1, float c0, float c1, float top, float bottom, float bevel, bool towardMinus, bool alongX)
    {
        Vec3 P(float along, float y, float across) => alongX ? new Vec3(along, y, across) : new Vec3(across, y, along);
        float outerEdge = towardMinus ? c0 : c1, innerEdge = towardMinus ? c1 : c0;
        float bevelEdge = towardMinus ? c0 + bevel : c1 - bevel;
        // Top, bevel and outer side, each wound for the side it faces.
        AddStrip(b, P(a0, top, innerEdge), P(a1, top, innerEdge), P(a1, top, bevelEdge), P(a0, top, bevelEdge));
        AddStrip(b, P(a0, top, bevelEdge), P(a1, top, bevelEdge), P(a1, top - bevel, outerEdge), P(a0, top - bevel, outerEdge));
        AddStrip(b, P(a0, top - bevel, outerEdge), P(a1, top - bevel, outerEdge), P(a1, bottom, outerEdge), P(a0, bottom, outerEdge));
        AddStrip(b, P(a0, bottom, innerEdge), P(a1, bottom, innerEdge), P(a1, top, innerEdge), P(a0, top, innerEdge));
    }

    /// <summary>A quad added with both windings, since the bars face every way and none is seen from behind for long.</summary>
    private static void AddStrip(MeshBuilder b, Vec3 a, Vec3 c, Vec3 d, Vec3 e)
    {
        b.AddQuad(a, c, d, e);
        b.AddQuad(e, d, c, a);
    }

    private static Mesh BuildTable()
    {
        var b = new MeshBuilder();
        const float size = 40f, y = -0.15f;
        var centre = new Vec3(3.5f, y, 3.5f);
        b.AddQuad(centre + new Vec3(-size, 0, -size), centre + new Vec3(-size, 0, size), centre + new Vec3(size, 0, size), centre + new Vec3(size, 0, -size));
        return b.Build("table");
    }
}
