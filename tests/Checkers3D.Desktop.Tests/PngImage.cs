using StbImageSharp;

namespace Checkers3D.Desktop.Tests;

/// <summary>A screenshot or an icon read back as RGBA pixels, with the measures the window tests compare.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    public int Width { get; }
    public int Height { get; }

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>The colour at a pixel, origin at the top-left as the file stores it.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>How opaque a pixel is, 0 (see-through) to 255; a file without alpha is opaque everywhere.</summary>
    public byte Alpha(int x, int y) => _rgba[(y * Width + x) * 4 + 3];

    public static double Luminance((byte R, byte G, byte B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>Mean luminance of a square of pixels around a point (clipped to the picture).</summary>
    public double MeanLuminance(int cx, int cy, int radius)
    {
        double sum = 0;
        int count = 0;
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                sum += Luminance(this[x, y]);
                count++;
            }
        return count == 0 ? 0 : sum / count;
    }

    public double MeanLuminance() => MeanLuminance(Width / 2, Height / 2, Math.Max(Width, Height));

    /// <summary>How many colours appear, each quantised to 5 bits a channel so noise does not count.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add((_rgba[i] >> 3) << 10 | (_rgba[i + 1] >> 3) << 5 | _rgba[i + 2] >> 3);
        return seen.Count;
    }

    /// <summary>The smallest rectangle holding every pixel whose colour differs from the other picture's; null when none does.</summary>
    public (int X, int Y, int Width, int Height)? DifferingArea(PngImage other)
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        for (int y = 0; y < Math.Min(Height, other.Height); y++)
            for (int x = 0; x < Math.Min(Width, other.Width); x++)
            {
                if (this[x, y] == other[x, y]) continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
        return right < 0 ? null : (left, top, right - left + 1, bottom - top + 1);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] png)
    {
        var decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return new PngImage(decoded.Width, decoded.Height, decoded.Data);
    }
}
