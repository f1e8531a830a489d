namespace Checkers3D.Platform;

/// <summary>
/// Input played from a script, one queued step per frame, so tests press, drag and type exactly like a player.
/// Between queued steps the last state holds (a button stays held, the pointer stays put).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action> _steps = new();
    private readonly HashSet<int> _held = new();
    private readonly HashSet<int> _heldBefore = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysBefore = new();
    private List<Touch> _touches = new();
    private float _scroll;
    private string _typed = "";

    public Vec2 PointerPosition { get; private set; }
    public float ScrollNotches { get; private set; }
    public bool TouchSupported { get; set; }
    public string TypedText { get; private set; } = "";
    public int TouchCount => _touches.Count;
    public int PendingSteps => _steps.Count;

    public void BeginFrame()
    {
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _keysBefore.Clear();
        _keysBefore.UnionWith(_keys);
        _scroll = 0f;
        _typed = "";
        if (_steps.Count > 0) _steps.Dequeue()();
        ScrollNotches = _scroll;
        TypedText = _typed;
    }

    public bool IsPointerButtonHeld(int button) => _held.Contains(button);
    public bool WasPointerButtonPressed(int button) => _held.Contains(button) && !_heldBefore.Contains(button);
    public bool WasPointerButtonReleased(int button) => !_held.Contains(button) && _heldBefore.Contains(button);
    public Touch GetTouch(int index) => _touches[index];
    public bool IsKeyHeld(Key key) => _keys.Contains(key);
    public bool WasKeyPressed(Key key) => _keys.Contains(key) && !_keysBefore.Contains(key);

    /// <summary>Queues one frame's change; it applies at the start of a frame, one step per frame.</summary>
    public void Then(Action step) => _steps.Enqueue(step);

    /// <summary>A click: the button goes down at the position in one frame and up in the next.</summary>
    public void Click(Vec2 screenPosition, int button = 0)
    {
        Then(() => { PointerPosition = screenPosition; _held.Add(button); });
        Then(() => _held.Remove(button));
    }

    public void MovePointer(Vec2 screenPosition) => Then(() => PointerPosition = screenPosition);
    public void PressButton(int button = 0) => Then(() => _held.Add(button));
    public void ReleaseButton(int button = 0) => Then(() => _held.Remove(button));

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/>, then releases.</summary>
    public void Drag(Vec2 from, Vec2 to, int frames, int button = 0)
    {
        Then(() => { PointerPosition = from; _held.Add(button); });
        for (int i = 1; i <= frames; i++)
        {
            var at = Vec2.Lerp(from, to, i / (float)frames);
            Then(() => PointerPosition = at);
        }
        Then(() => _held.Remove(button));
    }

    public void Scroll(float notches) => Then(() => _scroll = notches);
    public void HoldKey(Key key) => Then(() => _keys.Add(key));
    public void ReleaseKey(Key key) => Then(() => _keys.Remove(key));

    /// <summary>A key held for one frame and released in the next.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    public void Type(string text) => Then(() => _typed = text);

    /// <summary>The touches of one frame.</summary>
    public void SetTouches(params Touch[] touches) => Then(() => _touches = touches.ToList());

    /// <summary>Lets one frame pass with nothing changed.</summary>
    public void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Then(() => { });
    }
}
