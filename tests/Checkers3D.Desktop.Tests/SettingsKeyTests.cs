/*
 * Parses the C# sources under the game's folder into syntax trees, without compiling them, and
 * collects the settings calls whose first argument is a literal. The list is asserted empty only
 * after the last file, so one failing run names every such place by path and line.
 */
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// The game names a stored setting only through the key table, so a mistyped key is a compile error and not a
/// setting that silently reads as its default.
/// </summary>
public sealed class SettingsKeyTests
{
    private static readonly string[] StoreCalls = ["GetInt", "GetFloat", "GetString", "SetInt", "SetFloat", "SetString", "HasKey", "DeleteKey"];

    [Fact]
    public void No_settings_call_in_the_game_spells_its_key_out()
    {
        var bare = new List<string>();
        string game = Path.Combine(Repository.Root, "src/Checkers3D.Game");
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var stop = TestContext.Current.CancellationToken;
            var calls = CSharpSyntaxTree.ParseText(File.ReadAllText(file), cancellationToken: stop).GetRoot(stop).DescendantNodes().OfType<InvocationExpressionSyntax>();
            foreach (var call in calls)
            {
                if (call.Expression is not MemberAccessExpressionSyntax { Expression: var store, Name.Identifier.Text: var method }) continue;
                // No symbols are resolved, so the receiver is matched by its text: a call counts
                // only if that text ends in "Settings" and the method is listed in StoreCalls.
                if (!store.ToString().EndsWith("Settings", StringComparison.Ordinal) || !StoreCalls.Contains(method)) continue;
                // A key taken from the table, such as SettingsKeys.ReplayGame, is a member access
                // and not a literal, so it passes.
                if (call.ArgumentList.Arguments.FirstOrDefault()?.Expression is LiteralExpressionSyntax key)
                    bare.Add($"{Path.GetRelativePath(Repository.Root, file)}:{call.GetLocation().GetLineSpan().StartLinePosition.Line + 1} {key}");
            }
        }
        Assert.Empty(bare);
    }
}
