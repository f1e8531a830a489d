using Raylib_cs;

namespace Checkers3D.Desktop;

/// <summary>The window's finished frame, read back before it is swapped away, as a PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Writes the frame drawn so far to <paramref name="path"/>; what cannot be written throws.</summary>
    public static void Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            PngFile.Write(path, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
