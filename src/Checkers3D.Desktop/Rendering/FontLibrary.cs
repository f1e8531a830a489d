using System.Text;
using Raylib_cs;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// The interface font: DejaVu Sans, carried inside the program so every system shows the same letters
/// (Latin and Polish, and the signs the panels use), rasterised large and mipmapped so it stays crisp at any
/// window size; Raylib's built-in font only if it cannot be loaded.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int BaseSize = 64;
    private const string ExtraLetters = "ĄąĆćĘęŁłŃńÓóŚśŹźŻż–—…‘’“”•←→↑↓✓✔×·€≤";
    internal const string FontResource = "Checkers3D.Desktop.Fonts.DejaVuSans.ttf";

    private byte[] _utf8 = new byte[1024];
    private readonly bool _ownsFont;

    public Font Font { get; }

    /// <summary>The font from its atlas, made beforehand (<see cref="Rasterise"/>); Raylib's built-in font when there is none.</summary>
    public FontLibrary(FontAtlas? atlas)
    {
        if (atlas is not null && Upload(atlas) is { Id: not 0 } texture)
        {
            Font = new Font
            {
                BaseSize = atlas.BaseSize,
                GlyphCount = atlas.GlyphCount,
                GlyphPadding = FontAtlas.GlyphPadding,
                Texture = texture,
                Recs = atlas.Recs,
                Glyphs = atlas.Glyphs,
            };
            _ownsFont = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    /// <summary>The atlas's image as a texture, the image freed; when the texture cannot be made, the letters are freed too.</summary>
    private static Texture2D Upload(FontAtlas atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        Raylib.UnloadFontData(atlas.Glyphs, atlas.GlyphCount);
        Raylib.MemFree(atlas.Recs);
        return texture;
    }

    /// <summary>The built-in font's atlas at the size the interface draws from; any thread may make it.</summary>
    public static FontAtlas? Rasterise() => FontAtlas.Rasterise(EmbeddedFile.Read(FontResource), BaseSize, Codepoints());

    /// <summary>The letters rasterised from the font: Raylib draws any other as "?".</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in ExtraLetters.EnumerateRunes())
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        return list.ToArray();
    }

    /// <summary>Spacing between letters for a size: the built-in font needs a pixel of air per 10 px.</summary>
    public float Spacing(float size) => _ownsFont ? 0f : size / 10f;

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer, so drawing allocates nothing.</summary>
    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
