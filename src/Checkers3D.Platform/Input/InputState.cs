namespace Checkers3D.Platform;

/// <summary>What the game reads of the input this frame: pointer, touches, named axes, keys and the back key.</summary>
public sealed class InputState
{
    /// <summary>Pixels of pointer travel that make one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    private const float PointerAxisPerPixel = 0.1f;
    /// <summary>
    /// Units of the "Mouse ScrollWheel" axis per wheel notch: four, so a notch zooms the board camera by two degrees
    /// (its 0.5 degrees per unit were tuned for touch-era wheels that report tenths).
    /// </summary>
    public const float ScrollAxisPerNotch = 4f;

    private Vec2 _previousPointer;
    private bool _hasPreviousPointer;

    public IInputSource Source { get; }

    /// <summary>Set when a widget took this frame's press, so the scene does not pick through the interface.</summary>
    public bool PointerTakenByInterface { get; internal set; }

    public InputState(IInputSource source) => Source = source;

    public Vec2 PointerPosition => Source.PointerPosition;
    public Vec2 PointerDelta { get; private set; }

    public bool GetPointerButton(int button) => Source.IsPointerButtonHeld(button);
    public bool GetPointerButtonDown(int button) => !PointerTakenByInterface && Source.WasPointerButtonPressed(button);
    public bool GetPointerButtonUp(int button) => Source.WasPointerButtonReleased(button);
    /// <summary>A named button went down this frame: "Fire1" is the primary pointer button; other names never do.</summary>
    public bool GetButtonDown(string name) => name == "Fire1" && GetPointerButtonDown(0);

    public bool TouchSupported => Source.TouchSupported;
    public int TouchCount => Source.TouchCount;
    public Touch GetTouch(int index) => Source.GetTouch(index);

    /// <summary>The named axes "Mouse X", "Mouse Y" and "Mouse ScrollWheel"; 0 for any other name.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * PointerAxisPerPixel,
        "Mouse Y" => PointerDelta.Y * PointerAxisPerPixel,
        "Mouse ScrollWheel" => Source.ScrollNotches * ScrollAxisPerNotch,
        _ => 0f,
    };

    public bool GetKey(Key key) => Source.IsKeyHeld(key);
    public bool GetKeyDown(Key key) => Source.WasKeyPressed(key);

    /// <summary>Either Ctrl key is held.</summary>
    public bool ControlHeld => Source.IsKeyHeld(Key.LeftControl) || Source.IsKeyHeld(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => Source.IsKeyHeld(Key.LeftShift) || Source.IsKeyHeld(Key.RightShift);
    /// <summary>A key by its letter or digit ("d", "k", "7"); other names are never held.</summary>
    public bool GetKey(string letter) => ParseLetter(letter) is var key && key != Key.None && Source.IsKeyHeld(key);
    public bool GetKeyDown(string letter) => ParseLetter(letter) is var key && key != Key.None && Source.WasKeyPressed(key);

    /// <summary>The platform's back key, Escape on the desktop, unless something over the game took it this frame.</summary>
    public bool BackPressed => !BackKeyTaken && Source.WasKeyPressed(Key.Escape);

    /// <summary>Set by <see cref="TakeBackKey"/> until the frame ends.</summary>
    public bool BackKeyTaken { get; private set; }

    /// <summary>Keeps this frame's back key from the game below: what is on top (an ad over the scene) answers it alone.</summary>
    public void TakeBackKey() => BackKeyTaken = true;
    public string TypedText => Source.TypedText;

    internal void BeginFrame()
    {
        Source.BeginFrame();
        PointerTakenByInterface = false;
        BackKeyTaken = false;
        var pointer = Source.PointerPosition;
        PointerDelta = _hasPreviousPointer ? pointer - _previousPointer : Vec2.Zero;
        _previousPointer = pointer;
        _hasPreviousPointer = true;
    }

    private static Key ParseLetter(string letter)
    {
        if (letter is not { Length: 1 }) return Key.None;
        char c = char.ToUpperInvariant(letter[0]);
        return c is >= 'A' and <= 'Z' or >= '0' and <= '9' ? (Key)c : Key.None;
    }
}
