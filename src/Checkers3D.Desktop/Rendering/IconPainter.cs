using Checkers3D.Game;
using Raylib_cs;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// The game's icon, drawn by the scene renderer from the icon scene: once, large, then averaged down to each
/// icon size, so even the smallest has smooth edges and nothing is left to a tool outside the game.
/// </summary>
internal static unsafe class IconPainter
{
    public static IReadOnlyList<int> Sizes { get; } = [64, 128, 256];
    // A whole multiple of every size, so each icon pixel averages a square block of drawn pixels.
    private const int DrawnSize = 1024;
    // The picture is a rounded tile with a narrow see-through margin, as desktop icons beside it are drawn.
    private const float Margin = DrawnSize / 32f;
    private const float CornerRadius = DrawnSize * 0.18f;

    public static string FileName(int size) => $"checkers3d-{size}.png";

    /// <summary>Draws the icons into <paramref name="folder"/> in a hidden window; false when one could not be written.</summary>
    public static bool Paint(string folder, TextWriter stderr)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Sizes[0], Sizes[0], "checkers3d");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("checkers3d icon: cannot open a window (is a display available?)");
            return false;
        }
        try
        {
            var drawn = Draw();
            try { return Sizes.All(size => Write(drawn, size, Path.Combine(folder, FileName(size)), stderr)); }
            finally { Raylib.UnloadImage(drawn); }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Image Draw()
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = DrawnSize, ScreenHeight = DrawnSize });
        IconScene.Build(engine);
        using var renderer = new SceneRenderer(shadows: true);
        var image = renderer.DrawToImage(engine, DrawnSize, DrawnSize);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        CutToTile(new Span<byte>(image.Data, DrawnSize * DrawnSize * 4));
        return image;
    }

    /// <summary>Clears every drawn pixel whose centre lies outside the rounded tile; the shrinking smooths the cut.</summary>
    private static void CutToTile(Span<byte> pixels)
    {
        const float half = DrawnSize / 2f, inner = half - Margin - CornerRadius;
        for (int y = 0; y < DrawnSize; y++)
            for (int x = 0; x < DrawnSize; x++)
            {
                // Distance beyond the tile's straight inner square, measured from the nearest corner's centre.
                float dx = Math.Max(Math.Abs(x + 0.5f - half) - inner, 0f), dy = Math.Max(Math.Abs(y + 0.5f - half) - inner, 0f);
                if (dx * dx + dy * dy > CornerRadius * CornerRadius) pixels[(y * DrawnSize + x) * 4 + 3] = 0;
            }
    }

    private static bool Write(Image drawn, int size, string path, TextWriter stderr)
    {
        var icon = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        try
        {
            Shrink(new ReadOnlySpan<byte>(drawn.Data, DrawnSize * DrawnSize * 4), DrawnSize, new Span<byte>(icon.Data, size * size * 4), size);
            if (Raylib.ExportImage(icon, path)) return true;
            stderr.WriteLine($"checkers3d icon: cannot write {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }

    /// <summary>
    /// Averages square blocks of RGBA pixels, colours weighted by their coverage, so the see-through background
    /// does not darken the silhouette's edge.
    /// </summary>
    private static void Shrink(ReadOnlySpan<byte> source, int sourceSize, Span<byte> target, int targetSize)
    {
        int block = sourceSize / targetSize;
        for (int ty = 0; ty < targetSize; ty++)
            for (int tx = 0; tx < targetSize; tx++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int y = ty * block; y < (ty + 1) * block; y++)
                    for (int x = tx * block; x < (tx + 1) * block; x++)
                    {
                        int i = (y * sourceSize + x) * 4;
                        double alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                int t = (ty * targetSize + tx) * 4;
                if (a > 0)
                {
                    target[t] = (byte)Math.Round(r / a);
                    target[t + 1] = (byte)Math.Round(g / a);
                    target[t + 2] = (byte)Math.Round(b / a);
                }
                target[t + 3] = (byte)Math.Round(a / (block * block));
            }
    }
}
