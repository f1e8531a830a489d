using Raylib_cs;

namespace Checkers3D.Desktop.Rendering;

/// <summary>The shadow pass's render target: a depth texture alone, no colour.</summary>
internal static class ShadowTarget
{
    public const int Size = 1024;

    /// <summary>The target; <paramref name="ok"/> false when the driver cannot render into a depth texture.</summary>
    public static RenderTexture2D Load(out bool ok)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // BeginTextureMode sizes its viewport from the colour texture even when there is none.
        target.Texture.Width = Size;
        target.Texture.Height = Size;
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = Size;
        target.Depth.Height = Size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ok = target.Id != 0 && target.Depth.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        return target;
    }

    public static void Unload(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}
