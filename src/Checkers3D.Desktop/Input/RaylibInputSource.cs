/*
 * Samples the mouse, typed text and touches from Raylib and answers the engine's questions about
 * them. BeginFrame does all the reading; the properties and query methods return only what it
 * stored, so it must run once per frame before they are used. Key questions pass to
 * RaylibKeyboard, which is sampled in the same call. Touches are also compared with the ids and
 * positions kept from the previous frame, which gives each finger its movement and phase.
 */
using System.Text;
using Raylib_cs;

namespace Checkers3D.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard and touch screen, sampled once per frame. Raylib's screen origin is the top-left
/// corner with y down; the engine's is the bottom-left with y up, so y is turned over here.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly RaylibKeyboard _keyboard = new();
    private readonly StringBuilder _typed = new();
    private readonly Touch[] _touches = new Touch[10];
    private readonly Vec2[] _previousTouch = new Vec2[10];
    private readonly int[] _previousIds = new int[10];
    private int _previousTouchCount;
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _buttonsReleased = new bool[3];

    public Vec2 PointerPosition { get; private set; }
    public float ScrollNotches { get; private set; }
    public bool TouchSupported => false;
    public int TouchCount { get; private set; }
    public string TypedText { get; private set; } = "";

    public void BeginFrame()
    {
        int height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        // In a window 720 high, a mouse 100 below the top edge is reported at y 620.
        PointerPosition = new Vec2(mouse.X, height - mouse.Y);
        ScrollNotches = Raylib.GetMouseWheelMove();
        for (int b = 0; b < _buttonsHeld.Length; b++)
        {
            var button = (MouseButton)b;
            _buttonsHeld[b] = Raylib.IsMouseButtonDown(button);
            _buttonsPressed[b] = Raylib.IsMouseButtonPressed(button);
            _buttonsReleased[b] = Raylib.IsMouseButtonReleased(button);
        }
        _keyboard.BeginFrame();
        ReadTypedText();
        ReadTouches(height);
    }

    // Only a frame with typing builds a new string; an idle frame reuses the empty one.
    private void ReadTypedText()
    {
        _typed.Clear();
        // Each call takes one code point off Raylib's queue and 0 means it is empty, so several
        // characters typed within one frame all arrive in order. A code point above 0xFFFF is
        // appended as a surrogate pair.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        if (PasteRequested() && Raylib.GetClipboardText_() is { Length: > 0 } clipboard)
            foreach (char c in clipboard)
                if (!char.IsControl(c)) _typed.Append(c);
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    // Ctrl+V pastes as if the clipboard's text had been typed, line breaks left out.
    private static bool PasteRequested() =>
        Raylib.IsKeyPressed(KeyboardKey.V) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    private void ReadTouches(int height)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var position = new Vec2(raw.X, height - raw.Y);
            // Matched by id, not by index, since a finger's index can differ between frames. The
            // search is limited to last frame's count because slots beyond it may hold older ids;
            // a finger not found counts as new, with zero delta.
            int before = Array.IndexOf(_previousIds, id, 0, _previousTouchCount);
            var delta = before >= 0 ? position - _previousTouch[before] : Vec2.Zero;
            var phase = before < 0 ? TouchPhase.Began : delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[i] = new Touch(id, position, delta, phase);
        }
        // Stored only after every touch is matched: if ids 4, 7 come back as 7, 4, saving 7 into
        // slot 0 during the first loop would erase 4 before it is looked up.
        for (int i = 0; i < count; i++)
        {
            _previousIds[i] = _touches[i].FingerId;
            _previousTouch[i] = _touches[i].Position;
        }
        _previousTouchCount = count;
        TouchCount = count;
    }

    public bool IsPointerButtonHeld(int button) => button is >= 0 and < 3 && _buttonsHeld[button];
    public bool WasPointerButtonPressed(int button) => button is >= 0 and < 3 && _buttonsPressed[button];
    public bool WasPointerButtonReleased(int button) => button is >= 0 and < 3 && _buttonsReleased[button];
    /// <summary>
    /// The index must be below TouchCount, as later slots may still hold touches from earlier
    /// frames.
    /// </summary>
    public Touch GetTouch(int index) => _touches[index];
    public bool IsKeyHeld(Key key) => _keyboard.IsHeld(key);
    public bool WasKeyPressed(Key key) => _keyboard.WasPressed(key);
}
