namespace Checkers3D.Game;

/// <summary>
/// The look of the column-drop game: an upright wooden rack of 14 × 9 sockets standing on the game's table, its
/// discs turned to face the player, and the faint marker of a suggested column. World units: one per column.
/// </summary>
public static class ColumnDropArt
{
    /// <summary>The front face of the rack, just behind the discs.</summary>
    public const float RackFront = 0.32f;
    private const float RackDepth = 0.3f;
    private const float RackMargin = 0.35f;
    // The height of the table top the checkers scenes stand on; the rack stands on it too.
    private const float TableTop = -0.15f;
    // Turns a model's up (the checkers disc's top) towards the player, who looks along +z.
    public static readonly Quaternion FacePlayer = Quaternion.CreateFromAxisAngle(Vec3.UnitX, -MathF.PI / 2f);

    /// <summary>The rack's board, in world units.</summary>
    public static Mesh RackMesh { get; } = BuildRack();
    /// <summary>All 126 sockets in one mesh, in world units: one draw for the whole grid.</summary>
    public static Mesh SocketsMesh { get; } = BuildSockets();

    // The key light falls from high above, nearly along the rack's face, so the faces turned to the player carry
    // some light of their own to read as lit wood and lacquer.
    public static Material RedDisc() => new("red disc") { Color = new Color(0.78f, 0.16f, 0.1f), Glossiness = 0.8f, Emission = new Color(0.85f, 0.2f, 0.12f) };
    public static Material BlueDisc() => new("blue disc") { Color = new Color(0.16f, 0.36f, 0.78f), Glossiness = 0.8f, Emission = new Color(0.15f, 0.35f, 0.85f) };
    public static Material Rack() => new("rack") { Color = new Color(0.34f, 0.17f, 0.08f), Glossiness = 0.6f, Emission = new Color(0.46f, 0.24f, 0.11f) };
    public static Material Socket() => new("socket") { Color = new Color(0.1f, 0.06f, 0.04f), Glossiness = 0.15f, Emission = new Color(0.05f, 0.03f, 0.02f) };
    // Lit from within but dim, so the suggestion is there for whoever looks and never shouts.
    public static Material Hint() => new("hint") { Color = new Color(1f, 0.85f, 0.45f), Glossiness = 0.9f, Emission = new Color(0.45f, 0.34f, 0.12f) };

    private static Mesh BuildRack()
    {
        var b = new MeshBuilder();
        float left = -RackMargin, right = ShadowGrid.Columns + RackMargin;
        float bottom = TableTop, top = ShadowGrid.Rows + RackMargin;
        float front = RackFront, back = RackFront + RackDepth;
        b.AddQuad(new(left, bottom, front), new(left, top, front), new(right, top, front), new(right, bottom, front));
        b.AddQuad(new(left, top, front), new(left, top, back), new(right, top, back), new(right, top, front));
        b.AddQuad(new(left, bottom, back), new(left, top, back), new(left, top, front), new(left, bottom, front));
        b.AddQuad(new(right, bottom, front), new(right, top, front), new(right, top, back), new(right, bottom, back));
        return b.Build("rack");
    }

    private static Mesh BuildSockets()
    {
        var disc = PrimitiveMeshes.Cylinder;
        var scale = new Vec3(0.86f, 0.02f, 0.86f);
        var b = new MeshBuilder();
        for (int x = 0; x < ShadowGrid.Columns; x++)
        {
            for (int y = 0; y < ShadowGrid.Rows; y++)
            {
                var centre = new Vec3(x + 0.5f, y + 0.5f, RackFront - 0.01f);
                int first = b.VertexCount;
                for (int i = 0; i < disc.Vertices.Length; i++)
                    b.AddVertex(centre + Vec3.Transform(disc.Vertices[i] * scale, FacePlayer),
                        Vec3.Normalize(Vec3.Transform(disc.Normals[i] / scale, FacePlayer)));
                for (int i = 0; i < disc.Indices.Length; i += 3)
                    b.AddTriangle(first + disc.Indices[i], first + disc.Indices[i + 1], first + disc.Indices[i + 2]);
            }
        }
        return b.Build("sockets");
    }
}
