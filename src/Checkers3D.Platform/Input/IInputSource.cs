namespace Checkers3D.Platform;

/// <summary>
/// A device the engine samples once per frame: the desktop's mouse and keyboard, or a test's script.
/// Screen positions are pixels with the origin at the bottom-left corner and y up.
/// </summary>
public interface IInputSource
{
    /// <summary>Takes this frame's snapshot; everything below describes that snapshot.</summary>
    void BeginFrame();

    bool IsPointerButtonHeld(int button);
    bool WasPointerButtonPressed(int button);
    bool WasPointerButtonReleased(int button);
    Vec2 PointerPosition { get; }
    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    float ScrollNotches { get; }

    bool TouchSupported { get; }
    int TouchCount { get; }
    Touch GetTouch(int index);

    bool IsKeyHeld(Key key);
    bool WasKeyPressed(Key key);
    /// <summary>Printable characters typed this frame, in order.</summary>
    string TypedText { get; }
}
