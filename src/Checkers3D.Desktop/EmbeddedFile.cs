namespace Checkers3D.Desktop;

/// <summary>Files built into the program (the font, the icons), so a players' build looks for nothing on disk.</summary>
internal static class EmbeddedFile
{
    /// <summary>The bytes of a built-in file; null when the build left it out.</summary>
    public static byte[]? Read(string name)
    {
        using var stream = typeof(EmbeddedFile).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
