/*
 * Paints one frame of interface elements. Draw walks them in order, turns each rectangle into
 * screen pixels and hands it to the drawing method for its type. Those methods build InterfaceDraw
 * values and pass them to Submit, which draws at once and also notes the call when a recorder is
 * set. Nothing is sorted afterwards, so submission order is stacking order: shadows go first, then
 * bodies, then details. Draw stores the screen height and the hovered element before the loop, and
 * the helpers read both, so they only give right results from within Draw.
 */
using Raylib_cs;
using Color = Checkers3D.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Draws the interface layer over the scene, in the interface system's drawing order (the pointer's
/// top-to-bottom order reversed), converting the engine's bottom-left rectangles to Raylib's top-left screen.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Behind the selected text of a name field: a pale blue that the dark text still reads on.
    private static readonly Color SelectionColor = new(0.62f, 0.78f, 0.98f);
    /// <summary>
    /// Shared by the keyboard focus ring and the outline of a focused input field, so a change here
    /// alters both.
    /// </summary>
    private static readonly Color FocusColor = new(0.95f, 0.72f, 0.3f);
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Screen height of the frame being drawn, which ToScreen needs to flip the vertical axis.
    /// </summary>
    private int _height;
    // The element under the pointer this frame, the one a button shows itself hovered for.
    private UiElement? _hovered;

    public UiRenderer(FontAtlas? fontAtlas) => _fonts = new FontLibrary(fontAtlas);

    /// <summary>
    /// Still owned by this renderer: Dispose releases it, so callers must neither dispose it nor
    /// use it after that.
    /// </summary>
    public FontLibrary Fonts => _fonts;

    /// <summary>Takes down the draw calls of the frames drawn while it is set.</summary>
    public FrameRecorder? Recorder { get; set; }

    public void Draw(Engine engine, int width, int height)
    {
        _height = height;
        var elements = engine.Ui.InDrawOrder();
        // Only the topmost element under the pointer counts, so a button covered by another
        // element that takes the pointer does not light up.
        _hovered = engine.Ui.TopmostAt(engine.Input.PointerPosition);
        // Read once per frame, so the caret's blink follows one clock value through the whole
        // pass.
        float time = (float)Raylib.GetTime();
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            // The list can still hold destroyed or hidden elements, and an element without a
            // rectangle has no place on screen; all three are passed over.
            if (element.IsDestroyed || !element.IsShown || element.Rect is not { } rect) continue;
            var area = ToScreen(rect.ScreenRect);
            float scale = rect.Scale;
            float alpha = element.Alpha;
            // An element of a type not listed here draws nothing, so a new kind of control needs
            // its own case.
            switch (element)
            {
                case UiPanel panel: DrawPanel(panel, area, scale, alpha); break;
                case UiText text: DrawText(text.Text, area, text.FontSize * scale, text.Alignment, Palette.ToRaylib(text.Color, alpha)); break;
                case UiButton button: DrawButton(button, area, scale, alpha); break;
                case UiToggle toggle: DrawToggle(toggle, area, alpha); break;
                case UiSlider slider: DrawSlider(slider, area, alpha); break;
                case UiInputField field: DrawInputField(field, area, scale, alpha, time); break;
            }
        }
        DrawKeyboardFocus(engine.Ui.Keyboard.Focused);
    }

    // A ring a little outside the focused control, in the fields' focus colour, over everything of its layer.
    private void DrawKeyboardFocus(UiElement? focused)
    {
        if (focused is null || focused.IsDestroyed || !focused.IsShown || focused.Rect is not { } rect) return;
        float scale = rect.Scale;
        var area = ToScreen(rect.ScreenRect);
        float gap = 4f * scale;
        var ring = new Rectangle(area.X - gap, area.Y - gap, area.Width + 2f * gap, area.Height + 2f * gap);
        Submit(InterfaceDraw.RoundedOutline(ring, Roundness(ring, 16f * scale), 3f * scale, Palette.ToRaylib(FocusColor, focused.Alpha)));
    }

    private void Submit(in InterfaceDraw draw)
    {
        // All shapes and text of this class pass through here, which is why a recorder sees the
        // same calls in the same order as the screen. Drawing directly with Raylib elsewhere would
        // leave a gap in the recording.
        draw.Submit(_fonts);
        Recorder?.Frame.Interface.Add(draw);
    }

    /// <summary>
    /// The engine's Y is the rectangle's bottom edge measured upwards, Raylib's is the top edge
    /// measured downwards. With a height of 720, a rectangle at Y 100 and 50 tall gets its top at
    /// 720 - 100 - 50 = 570.
    /// </summary>
    private Rectangle ToScreen(UiRect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private static float Roundness(Rectangle area, float radius)
    {
        // Raylib takes roundness as a share of half the shorter side, not as a radius. For a 200
        // by 40 area, a radius of 10 gives 20 / 40 = 0.5, and a radius of 30 gives 1.5, clamped to
        // 1, which is a full pill. An area without size returns 0 rather than dividing by zero.
        float shorter = MathF.Min(area.Width, area.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private void DrawPanel(UiPanel panel, Rectangle area, float scale, float alpha)
    {
        float roundness = Roundness(area, panel.CornerRadius * scale);
        // The 40 is in screen pixels, since area is already scaled, so a small window can lose the
        // shadow of a low panel. See-through panels get none because it would show through them.
        if (panel.Color.A * alpha > 0.6f && area.Height > 40f)
        {
            // A soft drop shadow lifts solid cards off the board.
            var shadow = new Rectangle(area.X + 3f * scale, area.Y + 5f * scale, area.Width, area.Height);
            Submit(InterfaceDraw.RoundedRectangle(shadow, roundness, new RlColor(0, 0, 0, (int)(70 * alpha * panel.Color.A))));
        }
        Submit(InterfaceDraw.RoundedRectangle(area, roundness, Palette.ToRaylib(panel.Color, alpha)));
    }

    private void DrawButton(UiButton button, Rectangle area, float scale, float alpha)
    {
        var color = button.Color;
        // The order sets the priority: disabled wins over pressed, and pressed over hovered. The
        // resulting alpha also drives the shadow below, so a tint that fades the button fades its
        // shadow with it.
        if (!button.CanClick) color = Multiply(color, button.DisabledColor);
        else if (button.IsPressed) color = Multiply(color, button.PressedColor);
        else if (button == _hovered) color = Color.Lerp(color, Color.White, 0.18f);
        float roundness = Roundness(area, 14f * scale);
        var shadow = new Rectangle(area.X, area.Y + 4f * scale, area.Width, area.Height);
        Submit(InterfaceDraw.RoundedRectangle(shadow, roundness, new RlColor(0, 0, 0, (int)(80 * alpha * color.A))));
        Submit(InterfaceDraw.RoundedRectangle(area, roundness, Palette.ToRaylib(color, alpha)));
        // A light upper half gives the button a slight bevel.
        var sheen = new Rectangle(area.X + 2f, area.Y + 2f, area.Width - 4f, area.Height * 0.45f);
        // Drawn last so that it lies over the body; 28 of 255 is about 11 percent white at full
        // alpha.
        Submit(InterfaceDraw.RoundedRectangle(sheen, Roundness(sheen, 12f * scale), new RlColor(255, 255, 255, (int)(28 * alpha))));
    }

    /// <summary>
    /// Works per channel, alpha included: a factor of 1 leaves a channel alone, and anything lower
    /// darkens or fades it.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void DrawToggle(UiToggle toggle, Rectangle area, float alpha)
    {
        float h = area.Height;
        // The track is at most 1.9 times as wide as it is high and sits at the left; a wider area
        // stays empty to its right. With a height of 40 the track is 76 wide, the knob's radius is
        // 16, and its centre is 20 from the left when off and 56 when on, leaving a margin of 4.
        float w = MathF.Min(area.Width, h * 1.9f);
        var track = new Rectangle(area.X, area.Y, w, h);
        var color = toggle.IsOn ? toggle.OnColor : toggle.OffColor;
        // Only the track fades when the toggle cannot be clicked; the knob keeps its colour.
        if (!toggle.CanClick) color = color with { A = color.A * 0.5f };
        Submit(InterfaceDraw.RoundedRectangle(track, 1f, Palette.ToRaylib(color, alpha)));
        float radius = h * 0.5f - h * 0.1f;
        float cx = toggle.IsOn ? area.X + w - h * 0.5f : area.X + h * 0.5f;
        var centre = new Vector2(cx, area.Y + h * 0.5f);
        Submit(InterfaceDraw.Circle(centre + new Vector2(0, h * 0.05f), radius, new RlColor(0, 0, 0, (int)(60 * alpha))));
        Submit(InterfaceDraw.Circle(centre, radius, Palette.ToRaylib(toggle.Color, alpha)));
    }

    private void DrawSlider(UiSlider slider, Rectangle area, float alpha)
    {
        float h = area.Height;
        float inset = h * 0.5f;
        float trackHeight = MathF.Max(4f, h * 0.28f);
        // For an area 200 by 40 the inset is 20: the track runs from 10 to 190, while the handle's
        // centre travels from 20 to 180, so the handle stays inside the area at both ends.
        var track = new Rectangle(area.X + inset * 0.5f, area.Y + (h - trackHeight) * 0.5f, area.Width - inset, trackHeight);
        Submit(InterfaceDraw.RoundedRectangle(track, 1f, Palette.ToRaylib(slider.Color with { A = slider.Color.A * 0.35f }, alpha)));
        // The lower limit of 1 keeps the travel positive when the area is no wider than it is
        // high.
        float handleX = area.X + inset + slider.NormalizedValue * MathF.Max(1f, area.Width - 2f * inset);
        // Never narrower than the track is high, so the filled part keeps its round end at low
        // values.
        var fill = new Rectangle(track.X, track.Y, MathF.Max(trackHeight, handleX - track.X), trackHeight);
        Submit(InterfaceDraw.RoundedRectangle(fill, 1f, Palette.ToRaylib(slider.FillColor, alpha)));
        var centre = new Vector2(handleX, area.Y + h * 0.5f);
        float radius = h * (slider.IsDragging ? 0.46f : 0.4f);
        Submit(InterfaceDraw.Circle(centre + new Vector2(0, h * 0.06f), radius, new RlColor(0, 0, 0, (int)(70 * alpha))));
        Submit(InterfaceDraw.Circle(centre, radius, Palette.ToRaylib(slider.HandleColor, alpha)));
    }

    private void DrawInputField(UiInputField field, Rectangle area, float scale, float alpha, float time)
    {
        float roundness = Roundness(area, 10f * scale);
        Submit(InterfaceDraw.RoundedRectangle(area, roundness, Palette.ToRaylib(field.Color, alpha)));
        if (field.IsFocused)
            Submit(InterfaceDraw.RoundedOutline(area, roundness, 2f * scale, Palette.ToRaylib(FocusColor, alpha)));
        float size = field.FontSize * scale;
        float pad = 12f * scale;
        var inner = new Rectangle(area.X + pad, area.Y, area.Width - 2f * pad, area.Height);
        bool empty = field.Text.Length == 0;
        // The band goes down before the text so the letters stay on top. Its width stops at the
        // inner width because DrawText shrinks longer text to that same width.
        if (field.AllSelected)
        {
            float width = MathF.Min(_fonts.Measure(field.Text, size).X, inner.Width);
            float band = size * 1.2f;
            Submit(InterfaceDraw.Block(new Rectangle(inner.X - 2f * scale, area.Y + (area.Height - band) * 0.5f, width + 4f * scale, band), Palette.ToRaylib(SelectionColor, alpha)));
        }
        // A focused empty field takes the other branch, where DrawText returns at once, so the
        // placeholder vanishes and only the caret remains.
        if (empty && !field.IsFocused)
            DrawText(field.Placeholder, inner, size, TextAlignment.Left, Palette.ToRaylib(field.PlaceholderColor, alpha));
        else
            DrawText(field.Text, inner, size, TextAlignment.Left, Palette.ToRaylib(field.TextColor, alpha));
        // The caret shows for the first 0.55 seconds of each second: at 12.3 it is drawn, at 12.7
        // it is not.
        if (!field.IsFocused || (time % 1.0f) > 0.55f) return;
        float caretX = inner.X + CaretOffset(field, size);
        float top = area.Y + (area.Height - size) * 0.5f;
        Submit(InterfaceDraw.Block(new Rectangle(caretX, top, MathF.Max(1.5f, 2f * scale), size), Palette.ToRaylib(field.TextColor, alpha)));
    }

    private float CaretOffset(UiInputField field, float size)
    {
        if (field.CaretPosition == 0) return 0f;
        // Only the field being edited measures a prefix, and only while the caret is shown.
        string before = field.CaretPosition >= field.Text.Length ? field.Text : field.Text[..field.CaretPosition];
        // A caret at or past the end measures the whole text, so the slice cannot run over;
        // position 2 in "ABC" measures "AB".
        return _fonts.Measure(before, size).X;
    }

    /// <summary>
    /// Text placed in a rectangle by its alignment, centred vertically; a rectangle with room for more than one
    /// line takes a long text on several lines, and what still does not fit is shrunk to fit.
    /// </summary>
    private void DrawText(string text, Rectangle area, float size, TextAlignment alignment, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || size < 1f) return;
        var measured = _fonts.Measure(text, size);
        // Wrapping needs room for two lines: at size 20 the area must be at least 40 high.
        // Otherwise the text stays on one line and is shrunk below.
        if (measured.X > area.Width && area.Width > 0f && area.Height >= 2f * size)
        {
            text = Wrap(text, area.Width, size);
            measured = _fonts.Measure(text, size);
        }
        bool tooWide = measured.X > area.Width && area.Width > 0f;
        // A single line taller than its area is not shrunk for that; it is centred and sticks out
        // equally above and below.
        bool tooTall = measured.Y > area.Height && text.Contains('\n');
        if (tooWide || tooTall)
        {
            // The tighter side decides: 200 / 250 = 0.8 across and 60 / 100 = 0.6 down shrink the
            // text to 0.6. The line breaks chosen at the larger size are kept.
            size *= MathF.Min(tooWide ? area.Width / measured.X : 1f, tooTall ? area.Height / measured.Y : 1f);
            measured = _fonts.Measure(text, size);
        }
        float top = area.Y + (area.Height - measured.Y) * 0.5f;
        // A text of one line, the common case, is drawn as it stands: splitting it would allocate every frame.
        if (!text.Contains('\n'))
        {
            DrawLine(text, area, top, measured.X, size, alignment, color);
            return;
        }
        string[] lines = text.Split('\n');
        // The measured block height is shared evenly, so the lines fill exactly the block that was
        // centred. Each line is then measured alone, because right and centre alignment depend on
        // its own width.
        float lineHeight = measured.Y / lines.Length;
        for (int i = 0; i < lines.Length; i++)
            DrawLine(lines[i], area, top + i * lineHeight, _fonts.Measure(lines[i], size).X, size, alignment, color);
    }

    // Kept apart from the drawing so the measuring closure is only made for texts that need it.
    private string Wrap(string text, float width, float size) => TextWrap.Wrap(text, width, line => _fonts.Measure(line, size).X);

    private void DrawLine(string line, Rectangle area, float top, float width, float size, TextAlignment alignment, RlColor color)
    {
        float x = alignment switch
        {
            TextAlignment.Left => area.X,
            TextAlignment.Right => area.X + area.Width - width,
            _ => area.X + (area.Width - width) * 0.5f,
        };
        // Rounded to whole pixels so that centring does not leave the letters at fractional
        // positions.
        Submit(InterfaceDraw.Letters(line, new Vector2(MathF.Round(x), MathF.Round(top)), size, color));
    }

    public void Dispose() => _fonts.Dispose();
}
