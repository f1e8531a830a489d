using Checkers3D.Desktop.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Checkers3D.BareFrames;

/// <summary>
/// Recorded frames drawn again from their numbers: the shadow pass on the frames where the game drew it, the lit
/// meshes in the game's order, the smoothing pass and the interface's calls, through the same passes as the
/// game's renderer.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly FrameRecording _recording;
    private readonly ScenePasses _passes;
    private readonly FontLibrary _fonts;
    private readonly RlMesh[] _meshes;

    public bool Shadows => _passes.Shadows;

    public BareScene(FrameRecording recording)
    {
        _recording = recording;
        _passes = new ScenePasses(shadows: recording.Frames.Any(frame => frame.ShadowMapDrawn));
        _passes.ApplyLitSettings(recording.LitSettings);
        _fonts = new FontLibrary(FontLibrary.Rasterise());
        _meshes = recording.Meshes.Select(Upload).ToArray();
    }

    private static RlMesh Upload(RecordedMesh recorded)
    {
        var mesh = new RlMesh(recorded.VertexCount, recorded.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        recorded.Vertices.CopyTo(new Span<float>(mesh.Vertices, recorded.Vertices.Length));
        recorded.Normals.CopyTo(new Span<float>(mesh.Normals, recorded.Normals.Length));
        recorded.Indices.CopyTo(new Span<ushort>(mesh.Indices, recorded.Indices.Length));
        if (recorded.Colors is not null)
        {
            mesh.AllocColors();
            recorded.Colors.CopyTo(new Span<byte>(mesh.Colors, recorded.Colors.Length));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A frame's scene, as <see cref="DrawInterface"/> its interface: split so that each part can be timed.</summary>
    public void DrawScene(RecordedFrame frame)
    {
        int width = _recording.Width, height = _recording.Height;
        if (_passes.Shadows && frame.ShadowMapDrawn) DrawShadowMap(frame);
        _passes.BeginSceneTarget(width, height);
        ScenePasses.DrawBackground(frame.BackgroundTop, frame.BackgroundBottom, width, height);
        Rlgl.DrawRenderBatchActive();
        UseMatrices(frame.CameraProjection, frame.CameraView);
        Rlgl.EnableDepthTest();
        _passes.BeginLit(frame.Eye, frame.LightViewProjection);
        foreach (var draw in frame.Lit) _passes.DrawLit(_meshes[draw.Mesh], draw);
        ScenePasses.EndLit();
        ScenePasses.EndSceneTarget();
        _passes.PresentSmoothed(width, height);
    }

    public void DrawInterface(RecordedFrame frame)
    {
        foreach (var draw in frame.Interface) draw.Submit(_fonts);
    }

    private void DrawShadowMap(RecordedFrame frame)
    {
        _passes.BeginShadowMap();
        UseMatrices(frame.ShadowProjection, frame.ShadowView);
        ScenePasses.CullAsTheEngineWinds();
        foreach (var caster in frame.ShadowCasters) _passes.DrawCaster(_meshes[caster.Mesh], caster.Model);
        ScenePasses.EndShadowMap();
    }

    /// <summary>The recorded matrices in place of the current ones, the projection pushed as the end of a 3-D mode pops it.</summary>
    private static void UseMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _fonts.Dispose();
        _passes.Dispose();
    }
}
