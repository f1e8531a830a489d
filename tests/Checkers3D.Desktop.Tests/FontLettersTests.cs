using System.Text;
using Checkers3D.Desktop.Rendering;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using SkiaSharp;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// Every letter the game's texts can hold is among those the interface font rasterises, and the font file draws
/// it: a letter outside that set is drawn by Raylib as "?".
/// </summary>
public sealed class FontLettersTests
{
    private static readonly string[] SourceFolders = ["src/Checkers3D.Game", "src/Checkers3D.Platform", "src/Checkers3D.Desktop"];

    private static readonly SyntaxKind[] TextTokens =
    [
        SyntaxKind.StringLiteralToken, SyntaxKind.InterpolatedStringTextToken, SyntaxKind.SingleLineRawStringLiteralToken,
        SyntaxKind.MultiLineRawStringLiteralToken, SyntaxKind.Utf8StringLiteralToken,
    ];

    /// <summary>Each letter of the strings written in the game's sources, with a place it is written.</summary>
    private static Dictionary<Rune, string> LettersOfTheSources()
    {
        var letters = new Dictionary<Rune, string>();
        foreach (string folder in SourceFolders)
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Repository.Root, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file));
            foreach (var token in tree.GetRoot().DescendantTokens().Where(t => TextTokens.Contains(t.Kind())))
            foreach (var rune in token.ValueText.EnumerateRunes())
            {
                // Line breaks and tabs lay text out; they are not drawn.
                if (Rune.IsControl(rune)) continue;
                letters.TryAdd(rune, $"{Path.GetRelativePath(Repository.Root, file)}:{token.GetLocation().GetLineSpan().StartLinePosition.Line + 1}");
            }
        }
        return letters;
    }

    [Fact]
    public void Every_letter_written_in_the_games_strings_is_rasterised()
    {
        var loaded = FontLibrary.Codepoints().ToHashSet();
        var missing = LettersOfTheSources().Where(l => !loaded.Contains(l.Key.Value)).Select(l => $"'{l.Key}' (U+{l.Key.Value:X4}) at {l.Value}");
        Assert.Empty(missing);
    }

    [Fact]
    public void The_font_file_has_a_glyph_for_every_letter_it_is_asked_for()
    {
        using var data = SKData.CreateCopy(EmbeddedFile.Read(FontLibrary.FontResource));
        using var typeface = SKTypeface.FromData(data);
        Assert.NotNull(typeface);
        Assert.Empty(FontLibrary.Codepoints().Where(c => !typeface.ContainsGlyph(c)).Select(c => $"U+{c:X4}"));
    }
}
