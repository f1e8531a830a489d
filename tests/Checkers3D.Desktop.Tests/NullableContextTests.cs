namespace Checkers3D.Desktop.Tests;

/// <summary>
/// Platform turns nullable reference types on file by file while its network folder is reshaped: a file added
/// without the line would quietly fall back to the oblivious context its neighbours left.
/// </summary>
public sealed class NullableContextTests
{
    [Fact]
    public void Every_platform_file_outside_the_network_folder_is_in_nullable_context()
    {
        string platform = Path.Combine(Repository.Root, "src/Checkers3D.Platform");
        var oblivious = Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(platform, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(file => !file.StartsWith("obj/", StringComparison.Ordinal) && !file.StartsWith("bin/", StringComparison.Ordinal) && !file.StartsWith("Net/", StringComparison.Ordinal))
            .Where(file => !File.ReadLines(Path.Combine(platform, file)).First().StartsWith("#nullable enable", StringComparison.Ordinal));
        Assert.Empty(oblivious);
    }
}
