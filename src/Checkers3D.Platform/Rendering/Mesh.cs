namespace Checkers3D.Platform;

/// <summary>Triangles with normals, built once in code; the desktop uploads each mesh the first time it draws it.</summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vec3[] Vertices { get; }
    public Vec3[] Normals { get; }
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; }
    public ushort[] Indices { get; }

    public Mesh(string name, Vec3[] vertices, Vec3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException("every vertex needs a normal");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("every vertex needs a colour");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }
}
