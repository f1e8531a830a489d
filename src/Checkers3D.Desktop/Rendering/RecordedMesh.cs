namespace Checkers3D.Desktop.Rendering;

/// <summary>A mesh's arrays as the window uploaded them: positions and normals three floats a vertex, colours four bytes.</summary>
internal sealed record RecordedMesh(float[] Vertices, float[] Normals, ushort[] Indices, byte[]? Colors)
{
    public int VertexCount => Vertices.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
