using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.Tests;

public sealed class TextWrapTests
{
    // One unit per character keeps the cases readable.
    private static float Width(string text) => text.Length;

    /// <summary>
    /// "Captures are" is exactly 12 wide and still fits 12; the 14-letter word overflows a width of
    /// 5 unbroken, and a double space becomes one.
    /// </summary>
    [Theory]
    [InlineData("Captures are compulsory", 40f, "Captures are compulsory")]
    [InlineData("Captures are compulsory", 12f, "Captures are\ncompulsory")]
    [InlineData("Win by taking every black piece", 14f, "Win by taking\nevery black\npiece")]
    [InlineData("a compulsoriness b", 5f, "a\ncompulsoriness\nb")]
    [InlineData("two  spaces", 20f, "two spaces")]
    public void A_text_breaks_at_the_spaces_where_a_line_would_outgrow_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(text, width, Width));
}
