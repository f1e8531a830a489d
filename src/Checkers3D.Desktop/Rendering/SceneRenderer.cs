using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Checkers3D.Platform.Color;
using Material = Checkers3D.Platform.Material;
using Mesh = Checkers3D.Platform.Mesh;
using Shader = Raylib_cs.Shader;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Draws the 3-D scene through the main camera: a shadow-depth pass from the key light, lit meshes,
/// line ribbons and additive particles into an off-screen image, smoothed onto the window, then the camera's screen effects.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 1024;
    private const int ShadowSlot = 10;
    private const int CullFront = 0, CullBack = 1;
    // The key light comes from high up on White's left (Black's right), nearly square to both players' views,
    // so neither side looks into its glare; shadows fall across the board.
    private static readonly Vec3 LightDirection = Vec3.Normalize(new Vec3(0.55f, -1.3f, 0.12f));
    private static readonly Vec3 ShadowFocus = new(3.5f, 0f, 3.5f);
    private const float ShadowExtent = 16f;
    private const float ShadowDistance = 20f;

    private readonly MeshCache _meshes = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _fxaa;
    private readonly int _locTexelSize;
    private RenderTexture2D _sceneTarget;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly RenderTexture2D _shadowTarget;
    private readonly bool _shadows;
    private readonly Texture2D _particleTexture;
    private readonly ScreenPass _screenPass = new();
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private int _shadowFingerprint;
    private bool _hasShadowFingerprint;

    private readonly int _locGlossiness, _locEmission, _locLightDirection, _locLightColor, _locSky, _locGround,
        _locViewPosition, _locLightViewProjection, _locShadowMap, _locShadowTexel, _locShadowsEnabled;

    public bool ShadowsEnabled => _shadows;

    public SceneRenderer(bool shadows)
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
        _locLightDirection = Raylib.GetShaderLocation(_lit, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locSky = Raylib.GetShaderLocation(_lit, "skyColor");
        _locGround = Raylib.GetShaderLocation(_lit, "groundColor");
        _locViewPosition = Raylib.GetShaderLocation(_lit, "viewPosition");
        _locLightViewProjection = Raylib.GetShaderLocation(_lit, "lightViewProjection");
        _locShadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _locShadowsEnabled = Raylib.GetShaderLocation(_lit, "shadowsEnabled");

        _shadowTarget = LoadShadowTarget(out _shadows);
        _shadows &= shadows;
        Raylib.SetShaderValue(_lit, _locShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locShadowsEnabled, _shadows ? 1f : 0f, ShaderUniformDataType.Float);
        // A warm lamp over the table and a soft fill that is warm from below (the wood) and neutral from above.
        Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(1.12f, 1.0f, 0.84f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSky, new Vector3(0.50f, 0.48f, 0.48f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locGround, new Vector3(0.26f, 0.19f, 0.14f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightDirection, Palette.ToRaylib(LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "poolCentre"), Palette.ToRaylib(ShadowFocus), ShaderUniformDataType.Vec3);

        var glow = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(glow);
        Raylib.UnloadImage(glow);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    private static RenderTexture2D LoadShadowTarget(out bool ok)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // BeginTextureMode sizes its viewport from the colour texture even when there is none.
        target.Texture.Width = ShadowMapSize;
        target.Texture.Height = ShadowMapSize;
        target.Depth.Id = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        target.Depth.Width = ShadowMapSize;
        target.Depth.Height = ShadowMapSize;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ok = target.Id != 0 && target.Depth.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        return target;
    }

    /// <summary>Draws the scene as the engine's main camera sees it; false when there is no camera.</summary>
    public bool Draw(Engine engine, int width, int height)
    {
        var camera = engine.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new RlColor(18, 20, 26, 255));
            return false;
        }
        DrawToSceneTarget(engine, camera, width, height, seeThrough: false);
        PresentSmoothed(width, height);

        _screenPass.Apply(engine.Components.All<ScreenEffect>(), camera, width, height);
        return true;
    }

    /// <summary>
    /// The scene through the main camera on a see-through background, read back as an image (top row first):
    /// the icon. Its edges are not smoothed; the caller draws it large and scales it down.
    /// </summary>
    public Image DrawToImage(Engine engine, int width, int height)
    {
        DrawToSceneTarget(engine, engine.MainCamera ?? throw new InvalidOperationException("the scene to draw has no camera"), width, height, seeThrough: true);
        var image = Raylib.LoadImageFromTexture(_sceneTarget.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private void DrawToSceneTarget(Engine engine, Camera camera, int width, int height, bool seeThrough)
    {
        var renderers = engine.Components.All<MeshRenderer>();
        if (_shadows && ShadowCastersChanged(renderers)) _lightViewProjection = DrawShadowMap(renderers);
        var lightViewProjection = _lightViewProjection;

        EnsureSceneTarget(width, height);
        Raylib.BeginTextureMode(_sceneTarget);
        if (seeThrough) Raylib.ClearBackground(RlColor.Blank);
        else DrawBackground(camera.Background, width, height);
        BeginCamera(camera, width, height);
        var eye = Palette.ToRaylib(camera.Transform.Position);
        Raylib.SetShaderValue(_lit, _locViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(_lit, _locLightViewProjection, lightViewProjection);
        if (_shadows)
        {
            Rlgl.EnableShader(_lit.Id);
            int slot = ShadowSlot;
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowTarget.Depth.Id);
            Rlgl.SetUniform(_locShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }

        // The engine's meshes wind their front faces clockwise in its left-handed world; after the mirror
        // into Raylib's space that reads as the other winding, so the cull side flips for them.
        Rlgl.SetCullFace(CullFront);
        WarmHiddenMeshes(renderers);
        // Surfaces that only receive shadows (the table) are the large ones under everything else: drawn after the
        // rest, most of their hidden pixels fail the depth test before the costly lighting runs.
        DrawMeshes(renderers, transparent: false, casters: true);
        DrawMeshes(renderers, transparent: false, casters: false);
        DrawMeshes(renderers, transparent: true, casters: null);
        Rlgl.SetCullFace(CullBack);
        DrawLines(engine.Components.All<LineRenderer>(), camera);
        DrawParticles(engine.Components.All<ParticleSystem>(), camera);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void EnsureSceneTarget(int width, int height)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        // The smoothing pass samples between texels.
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetShaderValue(_fxaa, _locTexelSize, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
    }

    /// <summary>The off-screen image onto the window through the edge-smoothing pass (render targets are stored upside down).</summary>
    private void PresentSmoothed(int width, int height)
    {
        Raylib.BeginShaderMode(_fxaa);
        Raylib.DrawTextureRec(_sceneTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    private static void DrawBackground(Color top, int width, int height)
    {
        Raylib.ClearBackground(Palette.ToRaylib(top));
        var bottom = new Color(top.R * 0.35f, top.G * 0.35f, top.B * 0.4f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Palette.ToRaylib(top), Palette.ToRaylib(bottom));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The engine camera's projection, with its near and far planes (Raylib's own defaults are too deep).</summary>
    private static void BeginCamera(Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = camera.NearClip, far = Math.Min(camera.FarClip, 200f);
        double top = camera.Orthographic ? camera.OrthographicSize : near * camera.HalfViewSlope;
        double right = top * width / Math.Max(1, height);
        if (camera.Orthographic) Rlgl.Ortho(-right, right, -top, top, near, far);
        else Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = camera.Transform;
        var eye = Palette.ToRaylib(t.Position);
        var look = Raymath.MatrixLookAt(eye, eye + Palette.ToRaylib(t.Forward), Palette.ToRaylib(t.Up));
        Rlgl.MultMatrixf(look);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// A fingerprint of everything that casts a shadow; a board at rest keeps last frame's shadow map,
    /// which is most of the frame cost on a software renderer.
    /// </summary>
    private bool ShadowCastersChanged(IReadOnlyList<MeshRenderer> renderers)
    {
        var hash = new HashCode();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !r.CastsShadow) continue;
            hash.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            var m = r.Transform.LocalToWorld;
            hash.Add(m.M11); hash.Add(m.M12); hash.Add(m.M13);
            hash.Add(m.M21); hash.Add(m.M22); hash.Add(m.M23);
            hash.Add(m.M31); hash.Add(m.M32); hash.Add(m.M33);
            hash.Add(m.M41); hash.Add(m.M42); hash.Add(m.M43);
        }
        int fingerprint = hash.ToHashCode();
        if (_hasShadowFingerprint && fingerprint == _shadowFingerprint) return false;
        _shadowFingerprint = fingerprint;
        _hasShadowFingerprint = true;
        return true;
    }

    private Matrix4x4 DrawShadowMap(IReadOnlyList<MeshRenderer> renderers)
    {
        var eye = Palette.ToRaylib(ShadowFocus - LightDirection * ShadowDistance);
        Raylib.BeginTextureMode(_shadowTarget);
        Rlgl.ClearScreenBuffers();
        // A tight orthographic box around the board keeps depth precise enough for a small bias.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-ShadowExtent / 2, ShadowExtent / 2, -ShadowExtent / 2, ShadowExtent / 2, 1.0, ShadowDistance * 2);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, Palette.ToRaylib(ShadowFocus), new Vector3(0, 0, -1)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !r.CastsShadow) continue;
            Raylib.DrawMesh(_meshes.Get(r.Mesh), _depthMaterial, Palette.ModelMatrix(r.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Draws the opaque or the see-through meshes; <paramref name="casters"/> picks shadow casters or the rest, null both.</summary>
    private void DrawMeshes(IReadOnlyList<MeshRenderer> renderers, bool transparent, bool? casters)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || (casters is { } c && r.CastsShadow != c)) continue;
            var material = r.Material ?? FallbackMaterial;
            if (material.Color.A < 0.999f != transparent) continue;
            _litMaterial.Maps[0].Color = Palette.ToRaylib(material.Color);
            float gloss = material.Glossiness;
            Raylib.SetShaderValue(_lit, _locGlossiness, gloss, ShaderUniformDataType.Float);
            var e = material.Emission;
            Raylib.SetShaderValue(_lit, _locEmission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(_meshes.Get(r.Mesh), _litMaterial, Palette.ModelMatrix(r.Transform.LocalToWorld));
        }
    }

    private static readonly Material FallbackMaterial = new("fallback");
    private static readonly Matrix4x4 Collapsed = Matrix4x4.CreateScale(0f);

    /// <summary>
    /// Meshes of hidden renderers (the selection ring, the last-move marks) are uploaded and drawn once, shrunk to
    /// a point, as soon as the scene has them: the software rasterizer otherwise prepares a new mesh on the frame
    /// it first appears, and that frame, usually the player's first selection or move, comes out much slower.
    /// </summary>
    private void WarmHiddenMeshes(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.IsVisible || _meshes.Contains(r.Mesh)) continue;
            Raylib.DrawMesh(_meshes.Get(r.Mesh), _litMaterial, Collapsed);
        }
    }

    /// <summary>Lines are flat ribbons turned to face the camera, so their width reads the same from any angle.</summary>
    private static void DrawLines(IReadOnlyList<LineRenderer> lines, Camera camera)
    {
        var eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsVisible) continue;
            int count = line.PositionCount;
            Rlgl.Begin(DrawMode.Quads);
            for (int p = 0; p + 1 < count; p++)
            {
                float t0 = p / (float)(count - 1), t1 = (p + 1) / (float)(count - 1);
                var a = line.GetPosition(p);
                var b = line.GetPosition(p + 1);
                var along = b - a;
                if (along.LengthSquared() < 1e-10f) continue;
                var side = Vec3.Cross(along, eye - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vec3.Normalize(side);
                var wa = side * (float.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var wb = side * (float.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                var ca = Palette.ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t0));
                var cb = Palette.ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t1));
                Vertex(a - wa, ca, 0, 0);
                Vertex(a + wa, ca, 0, 1);
                Vertex(b + wb, cb, 1, 1);
                Vertex(b - wb, cb, 1, 0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_particleTexture.Id);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.IsDestroyed || system.AliveCount == 0 || !system.GameObject.ActiveInHierarchy) continue;
            var particles = system.Particles;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (!p.IsAlive) continue;
                float t = p.Progress;
                var color = Color.Lerp(system.StartColor, system.EndColor, t);
                // A little hue spread keeps a burst from looking like one flat colour.
                color = Color.Lerp(color, Color.White, p.Hue * 0.35f * (1f - t));
                var c = Palette.ToRaylib(color);
                float size = system.Size * (1f + 0.6f * p.Hue) * (1f - 0.5f * t);
                var r = right * size;
                var u = up * size;
                Vertex(p.Position - r - u, c, 0, 0);
                Vertex(p.Position - r + u, c, 0, 1);
                Vertex(p.Position + r + u, c, 1, 1);
                Vertex(p.Position + r - u, c, 1, 0);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vec3 world, RlColor color, float u, float v)
    {
        var p = Palette.ToRaylib(world);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_fxaa);
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        Raylib.UnloadTexture(_particleTexture);
        if (_shadowTarget.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_shadowTarget.Id);
            Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        }
    }
}
