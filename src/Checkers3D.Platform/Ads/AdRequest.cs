namespace Checkers3D.Platform;

/// <summary>A default ad request. The house inventory targets nobody, so a request carries nothing more.</summary>
public sealed class AdRequest
{
}
