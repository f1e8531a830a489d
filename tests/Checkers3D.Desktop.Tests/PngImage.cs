using StbImageSharp;

namespace Checkers3D.Desktop.Tests;

/// <summary>A screenshot read back as RGB pixels, with the measures the window tests compare.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgb;

    public int Width { get; }
    public int Height { get; }

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    /// <summary>The colour at a pixel, origin at the top-left as the file stores it.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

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
        for (int i = 0; i < _rgb.Length; i += 3) seen.Add((_rgb[i] >> 3) << 10 | (_rgb[i + 1] >> 3) << 5 | _rgb[i + 2] >> 3);
        return seen.Count;
    }

    public static PngImage Load(string path)
    {
        var decoded = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new PngImage(decoded.Width, decoded.Height, decoded.Data);
    }
}
