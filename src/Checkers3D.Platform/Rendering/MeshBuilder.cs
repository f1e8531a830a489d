namespace Checkers3D.Platform;

/// <summary>Accumulates triangles for a procedural mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> _vertices = new();
    private readonly List<Vec3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vec3 position, Vec3 normal, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(Vec3.Normalize(normal));
        _colors.Add(color ?? Color.White);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle wound clockwise when seen from the side its normal faces (the world is left-handed).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad from four corners given clockwise as seen from the front.</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color? color = null)
    {
        var normal = Vec3.Cross(b - a, c - a);
        int i = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public Mesh Build(string name, bool withColors = false) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), withColors ? _colors.ToArray() : null);
}
