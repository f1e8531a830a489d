using Mesh = Checkers3D.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Takes down a run's draw calls frame by frame as the renderers make them (<c>--record-frames</c>), each mesh
/// once with the arrays the window uploaded for it.
/// </summary>
internal sealed unsafe class FrameRecorder
{
    private readonly Dictionary<Mesh, int> _indices = new(ReferenceEqualityComparer.Instance);

    public FrameRecording Recording { get; } = new();

    /// <summary>The frame being drawn; <see cref="BeginFrame"/> starts each.</summary>
    public RecordedFrame Frame { get; private set; } = new();

    public void BeginFrame()
    {
        Frame = new RecordedFrame();
        Recording.Frames.Add(Frame);
    }

    public int MeshIndex(Mesh mesh, RlMesh uploaded)
    {
        if (_indices.TryGetValue(mesh, out int index)) return index;
        int vertices = uploaded.VertexCount;
        Recording.Meshes.Add(new RecordedMesh(
            new ReadOnlySpan<float>(uploaded.Vertices, vertices * 3).ToArray(),
            new ReadOnlySpan<float>(uploaded.Normals, vertices * 3).ToArray(),
            new ReadOnlySpan<ushort>(uploaded.Indices, uploaded.TriangleCount * 3).ToArray(),
            uploaded.Colors is null ? null : new ReadOnlySpan<byte>(uploaded.Colors, vertices * 4).ToArray()));
        index = Recording.Meshes.Count - 1;
        _indices[mesh] = index;
        return index;
    }
}
