using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Checkers3D.Platform.Color;
using Material = Checkers3D.Platform.Material;
using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Draws the 3-D scene through the main camera: a shadow-depth pass from the key light, lit meshes,
/// line ribbons and additive particles into an off-screen image, smoothed onto the window, then the camera's screen effects.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The key light comes from high up on White's left (Black's right), nearly square to both players' views,
    // so neither side looks into its glare; shadows fall across the board.
    private static readonly Vec3 LightDirection = Vec3.Normalize(new Vec3(0.55f, -1.3f, 0.12f));
    private static readonly Vec3 ShadowFocus = new(3.5f, 0f, 3.5f);
    private const float ShadowExtent = 16f;
    private const float ShadowDistance = 20f;

    private readonly MeshCache _meshes = new();
    private readonly ScenePasses _passes;
    private readonly List<ShaderSetting> _litSettings;
    private readonly Texture2D _particleTexture;
    private readonly ScreenPass _screenPass = new();
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private int _shadowFingerprint;
    private bool _hasShadowFingerprint;

    public bool ShadowsEnabled => _passes.Shadows;

    /// <summary>Takes down the draw calls of the frames drawn while it is set, from the run's first frame on.</summary>
    public FrameRecorder? Recorder { get; set; }

    public SceneRenderer(bool shadows)
    {
        _passes = new ScenePasses(shadows);
        _litSettings = LitSettings(_passes.Shadows);
        _passes.ApplyLitSettings(_litSettings);
        var glow = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(glow);
        Raylib.UnloadImage(glow);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    private static List<ShaderSetting> LitSettings(bool shadows) =>
    [
        new("shadowTexel", [1f / ShadowTarget.Size]),
        new("shadowsEnabled", [shadows ? 1f : 0f]),
        // A warm lamp over the table and a soft fill that is warm from below (the wood) and neutral from above.
        new("lightColor", [1.12f, 1.0f, 0.84f]),
        new("skyColor", [0.50f, 0.48f, 0.48f]),
        new("groundColor", [0.26f, 0.19f, 0.14f]),
        InRaylibSpace("lightDirection", LightDirection),
        InRaylibSpace("poolCentre", ShadowFocus),
    ];

    private static ShaderSetting InRaylibSpace(string name, Vec3 engineVector)
    {
        var v = Palette.ToRaylib(engineVector);
        return new(name, [v.X, v.Y, v.Z]);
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
        _passes.PresentSmoothed(width, height);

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
        var image = _passes.SceneImage();
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private void DrawToSceneTarget(Engine engine, Camera camera, int width, int height, bool seeThrough)
    {
        var renderers = engine.Components.All<MeshRenderer>();
        if (_passes.Shadows && ShadowCastersChanged(renderers)) _lightViewProjection = DrawShadowMap(renderers);

        _passes.BeginSceneTarget(width, height);
        if (seeThrough) Raylib.ClearBackground(RlColor.Blank);
        else DrawBackground(camera.Background, width, height);
        BeginCamera(camera, width, height);
        var eye = Palette.ToRaylib(camera.Transform.Position);
        RecordCamera(eye, width, height);
        _passes.BeginLit(eye, _lightViewProjection);
        WarmHiddenMeshes(renderers);
        // Surfaces that only receive shadows (the table) are the large ones under everything else: drawn after the
        // rest, most of their hidden pixels fail the depth test before the costly lighting runs.
        DrawMeshes(renderers, transparent: false, casters: true);
        DrawMeshes(renderers, transparent: false, casters: false);
        DrawMeshes(renderers, transparent: true, casters: null);
        ScenePasses.EndLit();
        DrawLines(engine.Components.All<LineRenderer>(), camera);
        DrawParticles(engine.Components.All<ParticleSystem>(), camera);
        ScenePasses.EndSceneTarget();
    }

    private void RecordCamera(Vector3 eye, int width, int height)
    {
        if (Recorder is not { } recorder) return;
        var recording = recorder.Recording;
        (recording.Width, recording.Height) = (width, height);
        if (recording.LitSettings.Count == 0) recording.LitSettings.AddRange(_litSettings);
        var frame = recorder.Frame;
        frame.CameraView = Rlgl.GetMatrixModelview();
        frame.CameraProjection = Rlgl.GetMatrixProjection();
        frame.Eye = eye;
        frame.LightViewProjection = _lightViewProjection;
    }

    private void DrawBackground(Color top, int width, int height)
    {
        var bottom = new Color(top.R * 0.35f, top.G * 0.35f, top.B * 0.4f);
        ScenePasses.DrawBackground(Palette.ToRaylib(top), Palette.ToRaylib(bottom), width, height);
        if (Recorder?.Frame is not { } frame) return;
        frame.BackgroundTop = Palette.ToRaylib(top);
        frame.BackgroundBottom = Palette.ToRaylib(bottom);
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
        _passes.BeginShadowMap();
        // A tight orthographic box around the board keeps depth precise enough for a small bias.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-ShadowExtent / 2, ShadowExtent / 2, -ShadowExtent / 2, ShadowExtent / 2, 1.0, ShadowDistance * 2);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, Palette.ToRaylib(ShadowFocus), new Vector3(0, 0, -1)));
        ScenePasses.CullAsTheEngineWinds();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var recorded = Recorder?.Frame;
        if (recorded is not null) (recorded.ShadowMapDrawn, recorded.ShadowView, recorded.ShadowProjection) = (true, view, projection);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !r.CastsShadow) continue;
            var mesh = _meshes.Get(r.Mesh);
            var model = Palette.ModelMatrix(r.Transform.LocalToWorld);
            _passes.DrawCaster(mesh, model);
            recorded?.ShadowCasters.Add(new MeshDraw(Recorder!.MeshIndex(r.Mesh, mesh), model, default, 0f, default));
        }
        ScenePasses.EndShadowMap();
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
            var e = material.Emission;
            var mesh = _meshes.Get(r.Mesh);
            var draw = new MeshDraw(0, Palette.ModelMatrix(r.Transform.LocalToWorld), Palette.ToRaylib(material.Color), material.Glossiness, new Vector3(e.R, e.G, e.B));
            _passes.DrawLit(mesh, draw);
            if (Recorder is { } recorder) recorder.Frame.Lit.Add(draw with { Mesh = recorder.MeshIndex(r.Mesh, mesh) });
        }
    }

    private static readonly Material FallbackMaterial = new("fallback");
    private static readonly MeshDraw Collapsed = new(0, Matrix4x4.CreateScale(0f), default, 0f, default);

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
            _passes.DrawLit(_meshes.Get(r.Mesh), Collapsed);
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
        _passes.Dispose();
        Raylib.UnloadTexture(_particleTexture);
    }
}
