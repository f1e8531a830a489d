namespace Checkers3D.Platform;

/// <summary>The system's clipboard of text: the desktop's in the window, a recorded one headless and in tests.</summary>
public interface IClipboard
{
    /// <summary>What the clipboard holds ("" when it holds no text); setting it replaces it.</summary>
    string Text { get; set; }
}
