using Raylib_cs;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// The interface font's letters rasterised and packed into one image with all its smaller copies, made by the
/// processor alone: no window is needed, so the start prepares it on a worker thread while the window opens.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding around each letter that the window library's own font loading leaves, so the packing is the same.
    public const int GlyphPadding = 4;
    private const int DefaultPackMethod = 0;

    public required GlyphInfo* Glyphs { get; init; }
    public required Rectangle* Recs { get; init; }
    public required int GlyphCount { get; init; }
    public required int BaseSize { get; init; }

    /// <summary>Gray and alpha texels, every smaller copy after the full size, as a texture takes them.</summary>
    public required Image Image { get; init; }

    /// <summary>The built-in font's letters at <paramref name="size"/> pixels; null when the font cannot be read.</summary>
    public static FontAtlas? Rasterise(byte[]? file, int size, int[] codepoints)
    {
        if (file is null) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, DefaultPackMethod);
        return new FontAtlas { Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, BaseSize = size, Image = WithSmallerCopies(atlas) };
    }

    /// <summary>
    /// The image followed by each half-size copy down to one texel, every texel the mean of the four above it
    /// rounded as the GL driver's own mipmap generation rounds it, so the letters look the same; the driver's
    /// way on a software renderer first compiles a shader for it and costs a tenth of a second at start.
    /// </summary>
    internal static Image WithSmallerCopies(Image image)
    {
        const int bytesPerTexel = 2;
        int levels = 1 + (int)Math.Log2(Math.Max(image.Width, image.Height));
        int total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * bytesPerTexel;
        // Grown in place where it can be: a copy would leave the full-size image's memory with the worker thread.
        var data = (byte*)Raylib.MemRealloc(image.Data, (uint)total);
        byte* source = data;
        for (int level = 1, w = image.Width, h = image.Height; level < levels; level++)
        {
            int smallerWidth = Math.Max(1, w / 2), smallerHeight = Math.Max(1, h / 2);
            byte* target = source + w * h * bytesPerTexel;
            Halve(source, w, h, target, smallerWidth, smallerHeight, bytesPerTexel);
            source = target;
            (w, h) = (smallerWidth, smallerHeight);
        }
        return image with { Data = data, Mipmaps = levels };
    }

    // The driver filters between two texels along one side, rounding, then between those two results.
    private static byte Midway(int a, int b) => (byte)((a + b + 1) >> 1);

    private static void Halve(byte* source, int width, int height, byte* target, int smallerWidth, int smallerHeight, int bytesPerTexel)
    {
        // A side already one texel long is not halved: its one row or column is read twice.
        int stepX = width > 1 ? bytesPerTexel : 0, stepY = height > 1 ? width * bytesPerTexel : 0;
        for (int y = 0; y < smallerHeight; y++)
        {
            byte* row = source + 2 * y * width * bytesPerTexel;
            byte* into = target + y * smallerWidth * bytesPerTexel;
            for (int x = 0; x < smallerWidth; x++)
            {
                byte* texel = row + 2 * x * bytesPerTexel;
                for (int c = 0; c < bytesPerTexel; c++)
                    into[x * bytesPerTexel + c] = Midway(Midway(texel[c], texel[c + stepX]), Midway(texel[c + stepY], texel[c + stepX + stepY]));
            }
        }
    }
}
