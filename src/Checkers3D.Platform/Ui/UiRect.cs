namespace Checkers3D.Platform;

/// <summary>A rectangle on the screen in pixels, origin at the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vec2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
    public Vec2 Center => new(X + Width / 2f, Y + Height / 2f);
}
