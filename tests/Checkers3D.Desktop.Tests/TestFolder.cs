namespace Checkers3D.Desktop.Tests;

/// <summary>A test's own folder under the temporary folder, removed with everything in it when the test ends.</summary>
public sealed class TestFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "checkers3d-window-tests", Guid.NewGuid().ToString("N"));

    public TestFolder() => Directory.CreateDirectory(Root);

    /// <summary>A data folder as the main menu leaves it on a first start, with the brightness stored as given.</summary>
    public static TestFolder AfterFirstStart(float brightness = 1f)
    {
        var folder = new TestFolder();
        string stored = brightness.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(folder.In("settings.json"),
            $$"""{ "ints": { "firstrunb": 1 }, "floats": { "brightness": {{stored}}, "sliderBr": {{stored}} }, "strings": {} }""");
        return folder;
    }

    public string In(string name) => Path.Combine(Root, name);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
