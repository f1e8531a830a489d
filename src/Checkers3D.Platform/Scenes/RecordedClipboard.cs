namespace Checkers3D.Platform;

/// <summary>A clipboard kept in memory, every copy recorded: the engine's own until the desktop sets the system's.</summary>
public sealed class RecordedClipboard : IClipboard
{
    private readonly List<string> _copies = new();

    public string Text
    {
        get;
        set
        {
            field = value ?? "";
            _copies.Add(field);
        }
    } = "";

    /// <summary>Every text put on the clipboard, in order.</summary>
    public IReadOnlyList<string> Copies => _copies;
}
