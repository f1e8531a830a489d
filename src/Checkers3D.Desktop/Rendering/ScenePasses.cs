using Raylib_cs;
using Shader = Raylib_cs.Shader;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// The drawing library's side of the 3-D scene: the shaders, materials and render targets, and the calls each
/// pass makes, with no game behind them. The window's scene renderer and the bare drawing bench both draw
/// through it, so both hand the library the same calls.
/// </summary>
internal sealed unsafe class ScenePasses : IDisposable
{
    private const int ShadowSlot = 10;
    private const int CullFront = 0, CullBack = 1;

    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _fxaa;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly RenderTexture2D _shadowTarget;
    private RenderTexture2D _sceneTarget;
    private readonly int _locTexelSize, _locGlossiness, _locEmission, _locViewPosition, _locLightViewProjection, _locShadowMap;

    /// <summary>Whether the shadow pass is drawn: asked for, and the driver can render depth into a texture.</summary>
    public bool Shadows { get; }

    public ScenePasses(bool shadows)
    {
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _fxaa = Raylib.LoadShaderFromMemory(null, ShaderSources.FxaaFragment);
        _locTexelSize = Raylib.GetShaderLocation(_fxaa, "texelSize");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _locGlossiness = Raylib.GetShaderLocation(_lit, "glossiness");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locViewPosition = Raylib.GetShaderLocation(_lit, "viewPosition");
        _locLightViewProjection = Raylib.GetShaderLocation(_lit, "lightViewProjection");
        _locShadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _shadowTarget = ShadowTarget.Load(out bool canShadow);
        Shadows = canShadow && shadows;
    }

    public void ApplyLitSettings(IEnumerable<ShaderSetting> settings)
    {
        foreach (var setting in settings) setting.Apply(_lit);
    }

    /// <summary>Into the cleared shadow map; the caller sets the light's matrices, pushing the projection.</summary>
    public void BeginShadowMap()
    {
        Raylib.BeginTextureMode(_shadowTarget);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
    }

    public void DrawCaster(RlMesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _depthMaterial, model);

    public static void EndShadowMap()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Depth tested, and culled on the side that suits the engine's meshes: they wind their front faces clockwise
    /// in its left-handed world, which after the mirror into Raylib's space reads as the other winding.
    /// </summary>
    public static void CullAsTheEngineWinds()
    {
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Into the off-screen image the size of the window, made again when the window's size changes.</summary>
    public void BeginSceneTarget(int width, int height)
    {
        if (_sceneTarget.Id == 0 || _sceneTarget.Texture.Width != width || _sceneTarget.Texture.Height != height)
        {
            if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = Raylib.LoadRenderTexture(width, height);
            // The smoothing pass samples between texels.
            Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetShaderValue(_fxaa, _locTexelSize, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(_sceneTarget);
    }

    public static void DrawBackground(RlColor top, RlColor bottom, int width, int height)
    {
        Raylib.ClearBackground(top);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The lit shader's view of this frame: where the eye is, the light's matrices and its shadow map.</summary>
    public void BeginLit(Vector3 eye, Matrix4x4 lightViewProjection)
    {
        Raylib.SetShaderValue(_lit, _locViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(_lit, _locLightViewProjection, lightViewProjection);
        if (Shadows)
        {
            Rlgl.EnableShader(_lit.Id);
            int slot = ShadowSlot;
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowTarget.Depth.Id);
            Rlgl.SetUniform(_locShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>One mesh through the lit shader with its material's colour, glossiness and glow.</summary>
    public void DrawLit(RlMesh mesh, in MeshDraw draw)
    {
        _litMaterial.Maps[0].Color = draw.Color;
        Raylib.SetShaderValue(_lit, _locGlossiness, draw.Glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locEmission, draw.Emission, ShaderUniformDataType.Vec3);
        Raylib.DrawMesh(mesh, _litMaterial, draw.Model);
    }

    public static void EndLit() => Rlgl.SetCullFace(CullBack);

    public static void EndSceneTarget()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The off-screen image onto the window through the edge-smoothing pass (render targets are stored upside down).</summary>
    public void PresentSmoothed(int width, int height)
    {
        Raylib.BeginShaderMode(_fxaa);
        Raylib.DrawTextureRec(_sceneTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The off-screen image read back, bottom row first.</summary>
    public Image SceneImage() => Raylib.LoadImageFromTexture(_sceneTarget.Texture);

    public void Dispose()
    {
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_fxaa);
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        ShadowTarget.Unload(_shadowTarget);
    }
}
