using Raylib_cs;

namespace Checkers3D.Desktop.Input;

/// <summary>
/// The keyboard as the window library reports it, sampled once per frame: the keys held, and the keys that went
/// down (or repeated) since the last frame. A press and release between two frames leaves the key up at both
/// samples of the held state, so a quick tap is found only in the library's queue of presses.
/// </summary>
public sealed class RaylibKeyboard
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly Func<KeyboardKey, bool> _isDown;
    private readonly Func<KeyboardKey, bool> _wentDown;
    private readonly Func<int> _nextQueuedPress;
    private readonly bool[] _held = new bool[KeyMap.Length];
    private readonly bool[] _pressed = new bool[KeyMap.Length];
    private readonly Dictionary<Key, int> _slotOfKey = new();
    private readonly Dictionary<int, int> _slotOfRaylibKey = new();

    public RaylibKeyboard()
        : this(key => Raylib.IsKeyDown(key), key => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key), () => Raylib.GetKeyPressed())
    {
    }

    /// <summary>Over given readings of the library: held, went down this frame, and the next queued press (0 when none is left).</summary>
    public RaylibKeyboard(Func<KeyboardKey, bool> isDown, Func<KeyboardKey, bool> wentDown, Func<int> nextQueuedPress)
    {
        _isDown = isDown;
        _wentDown = wentDown;
        _nextQueuedPress = nextQueuedPress;
        for (int i = 0; i < KeyMap.Length; i++)
        {
            _slotOfKey[KeyMap[i].Key] = i;
            _slotOfRaylibKey[(int)KeyMap[i].Raylib] = i;
        }
    }

    public void BeginFrame()
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            _held[i] = _isDown(KeyMap[i].Raylib);
            _pressed[i] = _wentDown(KeyMap[i].Raylib);
        }
        // The queue holds this frame's presses only; reading it empties it.
        for (int code = _nextQueuedPress(); code > 0; code = _nextQueuedPress())
            if (_slotOfRaylibKey.TryGetValue(code, out int slot)) _pressed[slot] = true;
    }

    public bool IsHeld(Key key) => _slotOfKey.TryGetValue(key, out int i) && _held[i];
    public bool WasPressed(Key key) => _slotOfKey.TryGetValue(key, out int i) && _pressed[i];

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (char c = 'A'; c <= 'Z'; c++) map.Add(((Key)c, (KeyboardKey)c));
        for (char c = '0'; c <= '9'; c++) map.Add(((Key)c, (KeyboardKey)c));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Delete, KeyboardKey.Delete));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Home, KeyboardKey.Home));
        map.Add((Key.End, KeyboardKey.End));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        return map.ToArray();
    }
}
