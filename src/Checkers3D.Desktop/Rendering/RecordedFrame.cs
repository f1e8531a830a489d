using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>One frame's draw calls: the shadow pass when the frame drew one, the camera, the lit meshes in their order, the interface.</summary>
internal sealed class RecordedFrame
{
    /// <summary>Whether this frame drew the shadow map again; otherwise it kept the one drawn before.</summary>
    public bool ShadowMapDrawn { get; set; }
    public Matrix4x4 ShadowView { get; set; }
    public Matrix4x4 ShadowProjection { get; set; }
    public List<MeshDraw> ShadowCasters { get; } = [];
    public RlColor BackgroundTop { get; set; }
    public RlColor BackgroundBottom { get; set; }
    public Matrix4x4 CameraView { get; set; }
    public Matrix4x4 CameraProjection { get; set; }
    public Vector3 Eye { get; set; }
    public Matrix4x4 LightViewProjection { get; set; }
    public List<MeshDraw> Lit { get; } = [];
    public List<InterfaceDraw> Interface { get; } = [];
}
