/*
 * Uploads an engine mesh to Raylib on its first request and hands back the same copy until
 * disposal, so changes made to a mesh's arrays after that are not drawn.
 */
using RlMesh = Raylib_cs.Mesh;

namespace Checkers3D.Desktop.Rendering;

/// <summary>GPU copies of the engine's meshes, uploaded the first time each mesh instance is drawn.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    public bool Contains(Mesh mesh) => _uploaded.ContainsKey(mesh);

    public RlMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _uploaded[mesh] = gpu;
        return gpu;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        // Three indices make a triangle, so 36 indices give 12.
        var gpu = new RlMesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<Vec3>();
        var normals = gpu.NormalsAs<Vec3>();
        // Positions and normals stay left-handed here; the model matrix mirrors z at draw time.
        mesh.Vertices.CopyTo(vertices);
        mesh.Normals.CopyTo(normals);
        mesh.Indices.CopyTo(gpu.IndicesAs<ushort>());
        if (mesh.Colors is not null)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < mesh.Colors.Length; i++) colors[i] = Palette.ToRaylib(mesh.Colors[i]);
        }
        // Writes the buffer ids into gpu, so the struct must be copied into the cache only
        // afterwards; false asks for static buffers.
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) Raylib_cs.Raylib.UnloadMesh(gpu);
        // Emptied so that a second Dispose does not unload the same meshes again.
        _uploaded.Clear();
    }
}
