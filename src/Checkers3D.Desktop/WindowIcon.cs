using Checkers3D.Desktop.Rendering;
using Raylib_cs;

namespace Checkers3D.Desktop;

/// <summary>The icons built into the program, handed to the window so the desktop shows the game's own at every size.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The built-in PNG of one icon size; null when the build left it out.</summary>
    public static byte[]? Png(int size) => EmbeddedFile.Read(IconPainter.FileName(size));

    /// <summary>The built-in icons decoded; any thread may do it, before the window exists.</summary>
    public static Image[] Decode() =>
        IconPainter.Sizes.Select(Png).Where(png => png is not null).Select(png => Raylib.LoadImageFromMemory(".png", png)).ToArray();

    /// <summary>Gives the window the decoded icons, and frees them: the window system keeps its own copy of the pixels.</summary>
    public static void Apply(Image[] images)
    {
        if (images.Length == 0) return;
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }
}
