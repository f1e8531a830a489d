using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// One drawing call of the interface as plain values, made and submitted in one go, so a frame's interface can be
/// written down and drawn again by the bare drawing bench exactly as the window drew it.
/// </summary>
/// <param name="Size">The outline's width, the circle's radius or the letters' size.</param>
internal readonly record struct InterfaceDraw(InterfaceShape Shape, Rectangle Area, float Roundness, float Size, RlColor Color, string? Text = null)
{
    public const int CornerSegments = 8;

    public static InterfaceDraw RoundedRectangle(Rectangle area, float roundness, RlColor color) =>
        new(InterfaceShape.RoundedRectangle, area, roundness, 0f, color);

    public static InterfaceDraw RoundedOutline(Rectangle area, float roundness, float width, RlColor color) =>
        new(InterfaceShape.RoundedOutline, area, roundness, width, color);

    public static InterfaceDraw Block(Rectangle area, RlColor color) => new(InterfaceShape.Rectangle, area, 0f, 0f, color);

    public static InterfaceDraw Circle(Vector2 centre, float radius, RlColor color) =>
        new(InterfaceShape.Circle, new Rectangle(centre.X, centre.Y, 0f, 0f), 0f, radius, color);

    public static InterfaceDraw Letters(string text, Vector2 topLeft, float size, RlColor color) =>
        new(InterfaceShape.Text, new Rectangle(topLeft.X, topLeft.Y, 0f, 0f), 0f, size, color, text);

    public void Submit(FontLibrary fonts)
    {
        switch (Shape)
        {
            case InterfaceShape.RoundedRectangle: Raylib.DrawRectangleRounded(Area, Roundness, CornerSegments, Color); break;
            case InterfaceShape.RoundedOutline: Raylib.DrawRectangleRoundedLinesEx(Area, Roundness, CornerSegments, Size, Color); break;
            case InterfaceShape.Rectangle: Raylib.DrawRectangleRec(Area, Color); break;
            case InterfaceShape.Circle: Raylib.DrawCircleV(new Vector2(Area.X, Area.Y), Size, Color); break;
            case InterfaceShape.Text: fonts.Draw(Text ?? "", new Vector2(Area.X, Area.Y), Size, Color); break;
        }
    }
}
