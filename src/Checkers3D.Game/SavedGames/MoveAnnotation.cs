namespace Checkers3D.Game;

/// <summary>
/// What a PDN file says about one move beside the move itself: its suffix (<c>?</c>, <c>??</c>, <c>!</c> and the
/// like, "" for none) and the comment in braces after it ("" for none).
/// </summary>
public sealed record MoveAnnotation(string Suffix, string Comment)
{
    public static readonly MoveAnnotation None = new("", "");
}
