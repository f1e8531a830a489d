namespace Checkers3D.Desktop.Tests;

/// <summary>
/// Platform has nullable reference types on file by file, so that work in flight on other branches merges without
/// new warnings: a file added without the line would quietly fall back to the oblivious context.
/// </summary>
public sealed class NullableContextTests
{
    [Fact]
    public void Every_platform_file_is_in_nullable_context()
    {
        string platform = Path.Combine(Repository.Root, "src/Checkers3D.Platform");
        var oblivious = Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(platform, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(file => !file.StartsWith("obj/", StringComparison.Ordinal) && !file.StartsWith("bin/", StringComparison.Ordinal))
            .Where(file => !File.ReadLines(Path.Combine(platform, file)).First().StartsWith("#nullable enable", StringComparison.Ordinal));
        Assert.Empty(oblivious);
    }
}
