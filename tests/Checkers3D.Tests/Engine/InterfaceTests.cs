/*
 * Checks how pointer and keyboard input is divided between widgets and the scene behind them. The
 * constructor puts a camera and a pickable piece behind the centre of the screen, and Widget
 * places the element under test in front of it. Input is scripted first and takes effect only as
 * the engine is stepped. The piece's journal shows whether a press got through to the scene.
 */
#nullable disable
namespace Checkers3D.Tests;

/// <summary>Widgets driven by the scripted pointer and keyboard, over a scene that could also be picked.</summary>
public sealed class InterfaceTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Engine _engine;
    private readonly HookRecorder _pieceUnderTheInterface;

    public InterfaceTests()
    {
        // The engine reads this scripted source in place of a real pointer and keyboard, so the
        // tests decide what it sees.
        _engine = new Engine(new EngineOptions { LogToStandardError = false, Input = _input });
        var camera = _engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0, 0, -10);
        // A piece right behind the centre of the screen, where the widgets go.
        var piece = _engine.CreateObject("piece");
        // The radius is large enough for the piece to be hit both at the centre and at the point
        // beside the button.
        piece.AddComponent<SphereCollider>().Radius = 2f;
        _pieceUnderTheInterface = piece.AddComponent<HookRecorder>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Centres the element on the screen, right over the piece. Two widgets made this way overlap,
    /// so a test that needs a second one must first hide the other.
    /// </summary>
    private T Widget<T>(string name, Vec2 size) where T : UiElement, new()
    {
        var obj = _engine.CreateObject(name);
        obj.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Steps three frames after scripting the click, so its effects can be checked on return.
    /// </summary>
    private void Click(Vec2 at)
    {
        _input.Click(at);
        for (int i = 0; i < 3; i++) _engine.Step(1f / 60f);
    }

    /// <summary>
    /// Half of a 1280 by 720 screen in pixels, so the tests rely on the engine having that size.
    /// </summary>
    private static readonly Vec2 Centre = new(640, 360);

    [Fact]
    public void AButtonTakesThePressSoTheSceneBehindIsNotPicked()
    {
        int clicks = 0;
        Widget<UiButton>("button", new Vec2(200, 80)).AddListener(() => clicks++);
        Click(Centre);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("r.OnPointerDown", _pieceUnderTheInterface.Journal);

        // Beside the button the same press reaches the scene.
        Click(Centre + new Vec2(0, 120));
        Assert.Equal(1, clicks);
        Assert.Contains("r.OnPointerDown", _pieceUnderTheInterface.Journal);
    }

    [Theory]
    [InlineData(false, true, 0, false)]  // a group that is not interactable still catches the press
    [InlineData(true, false, 0, true)]   // one that does not block lets it through to the scene
    [InlineData(true, true, 1, false)]
    public void ACanvasGroupGatesItsButtons(bool interactable, bool blocksRaycasts, int expectedClicks, bool scenePicked)
    {
        int clicks = 0;
        var button = Widget<UiButton>("button", new Vec2(200, 80));
        button.AddListener(() => clicks++);
        // Added to the button's own object, where its two switches apply to the button.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        Click(Centre);
        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(scenePicked, _pieceUnderTheInterface.Journal.Contains("r.OnPointerDown"));
    }

    [Fact]
    public void ASliderFollowsTheDragAndAToggleFlipsOnClick()
    {
        var slider = Widget<UiSlider>("slider", new Vec2(400, 40));
        var rect = slider.Rect.ScreenRect;
        // Runs from the left edge to the right edge of the slider, so the value should end at its
        // maximum, 1.
        _input.Drag(new Vec2(rect.X, rect.Center.Y), new Vec2(rect.X + rect.Width, rect.Center.Y), frames: 5);
        // Eight frames leave room for the five of the drag and the release.
        for (int i = 0; i < 8; i++) _engine.Step(1f / 60f);
        Assert.Equal(1f, slider.Value, 3);
        Assert.DoesNotContain("r.OnPointerDown", _pieceUnderTheInterface.Journal);

        // Hidden because the toggle takes the same place at the centre.
        slider.GameObject.SetActive(false);
        var toggle = Widget<UiToggle>("toggle", new Vec2(80, 40));
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);
        // A player sees the toggle before pressing it; a press hard on the slider's would be a double click.
        _engine.Step(UiSystem.DoubleClickSeconds);
        Click(Centre);
        Click(Centre);
        // The listener is given the new state: on after the first click, off after the second.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void AnInputFieldTakesTheKeyboardAfterAClickAndEndsTheEditOnEnter()
    {
        var field = Widget<UiInputField>("name", new Vec2(300, 50));
        field.CharacterLimit = 6;
        string ended = null;
        field.AddEndEditListener(text => ended = text);

        // Typing reaches the field only while it has the focus, so the click has to come first.
        Click(Centre);
        Assert.True(field.IsFocused);
        _input.Type("Zofia");
        _input.TapKey(Key.Backspace);
        // Backspace has left "Zofi", four characters. Of these three, two fit under the limit of 6
        // and the second "!" is dropped.
        _input.Type("ą!!");
        _input.TapKey(Key.Enter);
        // The scripted keys are taken in during these frames, Enter last.
        for (int i = 0; i < 8; i++) _engine.Step(1f / 60f);

        Assert.Equal("Zofią!", field.Text);
        Assert.Equal("Zofią!", ended);
        // Enter both reports the text to the listener and gives up the focus.
        Assert.False(field.IsFocused);
    }
}
