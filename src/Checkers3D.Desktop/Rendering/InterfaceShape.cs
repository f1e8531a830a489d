namespace Checkers3D.Desktop.Rendering;

/// <summary>The kinds of drawing call the interface is made of.</summary>
internal enum InterfaceShape : byte
{
    RoundedRectangle,
    RoundedOutline,
    Rectangle,
    Circle,
    Text,
}
