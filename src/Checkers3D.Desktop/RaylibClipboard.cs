using Raylib_cs;

namespace Checkers3D.Desktop;

/// <summary>The system's clipboard, through the window's.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
