using Checkers3D.Desktop.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Checkers3D.BareFrames;

/// <summary>
/// A recorded frame drawn again from its numbers: the shadow pass, the lit meshes in the game's order, the
/// smoothing pass and the interface's calls, through the same passes as the game's renderer.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly FrameRecording _recording;
    private readonly ScenePasses _passes;
    private readonly FontLibrary _fonts;
    private readonly RlMesh[] _meshes;
    private readonly bool _shadowEveryFrame;
    private bool _shadowDrawn;

    public bool Shadows => _passes.Shadows;

    /// <param name="shadowEveryFrame">
    /// Draw the shadow map on every frame, as the game does while a piece moves; otherwise once, as the game
    /// keeps it while the board is at rest.
    /// </param>
    public BareScene(FrameRecording recording, bool shadowEveryFrame)
    {
        _recording = recording;
        _shadowEveryFrame = shadowEveryFrame;
        _passes = new ScenePasses(shadows: recording.ShadowCasters.Count > 0);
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

    /// <summary>The scene, as <see cref="DrawInterface"/> the interface: split so that each part can be timed.</summary>
    public void DrawScene()
    {
        int width = _recording.Width, height = _recording.Height;
        if (_passes.Shadows && (_shadowEveryFrame || !_shadowDrawn)) DrawShadowMap();
        _passes.BeginSceneTarget(width, height);
        ScenePasses.DrawBackground(_recording.BackgroundTop, _recording.BackgroundBottom, width, height);
        Rlgl.DrawRenderBatchActive();
        UseMatrices(_recording.CameraProjection, _recording.CameraView);
        Rlgl.EnableDepthTest();
        _passes.BeginLit(_recording.Eye, _recording.LightViewProjection);
        foreach (var draw in _recording.Lit) _passes.DrawLit(_meshes[draw.Mesh], draw);
        ScenePasses.EndLit();
        ScenePasses.EndSceneTarget();
        _passes.PresentSmoothed(width, height);
    }

    public void DrawInterface()
    {
        foreach (var draw in _recording.Interface) draw.Submit(_fonts);
    }

    private void DrawShadowMap()
    {
        _passes.BeginShadowMap();
        UseMatrices(_recording.ShadowProjection, _recording.ShadowView);
        ScenePasses.CullAsTheEngineWinds();
        foreach (var caster in _recording.ShadowCasters) _passes.DrawCaster(_meshes[caster.Mesh], caster.Model);
        ScenePasses.EndShadowMap();
        _shadowDrawn = true;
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
