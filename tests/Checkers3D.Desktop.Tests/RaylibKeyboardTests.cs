using Checkers3D.Desktop.Input;
using Raylib_cs;

namespace Checkers3D.Desktop.Tests;

/// <summary>The keyboard over scripted readings of the window library, so these run without a display.</summary>
public sealed class RaylibKeyboardTests
{
    private readonly HashSet<KeyboardKey> _down = new();
    private readonly HashSet<KeyboardKey> _wentDown = new();
    private readonly Queue<int> _queued = new();
    private readonly RaylibKeyboard _keyboard;

    public RaylibKeyboardTests() =>
        _keyboard = new RaylibKeyboard(_down.Contains, _wentDown.Contains, () => _queued.TryDequeue(out int code) ? code : 0);

    [Fact]
    public void AKeyPressedAndReleasedBetweenTwoFramesCountsAsPressedForOneFrame()
    {
        // Up at both samples: only the press queue saw it (with a key the game does not map, and a letter).
        _queued.Enqueue((int)KeyboardKey.Escape);
        _queued.Enqueue((int)KeyboardKey.F12);
        _queued.Enqueue((int)KeyboardKey.K);
        _keyboard.BeginFrame();
        Assert.True(_keyboard.WasPressed(Key.Escape));
        Assert.True(_keyboard.WasPressed((Key)'K'));
        Assert.False(_keyboard.IsHeld(Key.Escape));
        Assert.False(_keyboard.WasPressed(Key.Enter));

        _keyboard.BeginFrame();
        Assert.False(_keyboard.WasPressed(Key.Escape));
    }

    [Fact]
    public void AHeldKeyIsPressedOnlyInTheFrameItWentDown()
    {
        _down.Add(KeyboardKey.Space);
        _wentDown.Add(KeyboardKey.Space);
        _keyboard.BeginFrame();
        Assert.True(_keyboard.IsHeld(Key.Space) && _keyboard.WasPressed(Key.Space));

        _wentDown.Clear();
        _keyboard.BeginFrame();
        Assert.True(_keyboard.IsHeld(Key.Space));
        Assert.False(_keyboard.WasPressed(Key.Space));
    }
}
