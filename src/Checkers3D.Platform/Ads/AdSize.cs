namespace Checkers3D.Platform;

/// <summary>A banner's size in reference pixels of a 1280×720 screen.</summary>
public readonly record struct AdSize(float Width, float Height)
{
    /// <summary>The standard strip banner.</summary>
    public static readonly AdSize Banner = new(320f, 50f);
    /// <summary>The medium rectangle, for the box banner.</summary>
    public static readonly AdSize MediumRectangle = new(300f, 250f);
}
