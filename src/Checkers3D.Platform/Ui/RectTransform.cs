namespace Checkers3D.Platform;

/// <summary>
/// Places an interface element inside its parent's rectangle (the screen at the root): anchors as fractions
/// of the parent, offsets in reference pixels of a 1280×720 screen, scaled with the screen's height.
/// </summary>
public sealed class RectTransform : Component
{
    public const float ReferenceHeight = 720f;
    public const float ReferenceWidth = 1280f;

    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the bottom-left corner from the anchor's bottom-left, in reference pixels.</summary>
    public Vec2 OffsetMin { get; set; }
    /// <summary>Offset of the top-right corner from the anchor's top-right, in reference pixels.</summary>
    public Vec2 OffsetMax { get; set; }

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale => MathF.Min(Engine.Screen.Height / ReferenceHeight, Engine.Screen.Width / ReferenceWidth);

    public UiRect ScreenRect
    {
        get
        {
            var parent = ParentRect();
            float scale = Scale;
            float left = parent.X + parent.Width * AnchorMin.X + OffsetMin.X * scale;
            float bottom = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y * scale;
            float right = parent.X + parent.Width * AnchorMax.X + OffsetMax.X * scale;
            float top = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y * scale;
            return new UiRect(left, bottom, right - left, top - bottom);
        }
    }

    /// <summary>A fixed-size element centred on an anchor point.</summary>
    public void SetCentered(Vec2 anchor, Vec2 offset, Vec2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = offset - size / 2f;
        OffsetMax = offset + size / 2f;
    }

    /// <summary>Fills the parent, inset by a margin in reference pixels.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        OffsetMin = new Vec2(margin, margin);
        OffsetMax = new Vec2(-margin, -margin);
    }

    private UiRect ParentRect()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return parent?.ScreenRect ?? new UiRect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
    }
}
