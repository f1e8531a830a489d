/*
 * Checks that the menu's slider, the stored settings and the _Brightness value on the camera's
 * material agree, on a first start, after a restart and in scenes without the slider. xUnit builds
 * a new instance for each test, so each gets its own harness on scene 0 and disposes of it. Effect
 * and AppliedBrightness search the current camera on each read, so they stay valid after a restart
 * loads the scene again.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

public sealed class BrightnessTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot(0);

    public void Dispose() => _game.Dispose();

    private Brightness Effect => _game.Engine.MainCamera.GameObject.GetComponent<Brightness>();
    private float AppliedBrightness => _game.Engine.MainCamera.GameObject.GetComponent<ScreenEffect>().Material.GetFloat("_Brightness");

    [Fact]
    public void The_very_first_start_stores_the_defaults_and_shows_the_slider_at_one()
    {
        _game.Frames();
        var settings = _game.Engine.Settings;
        Assert.Equal(1, settings.GetInt("firstrunb"));
        Assert.Equal(1f, settings.GetFloat("sliderBr"));
        Assert.Equal(1f, settings.GetFloat("brightness"));
        Assert.Equal(1f, Effect.slider1.Value);
        Assert.Equal(1f, AppliedBrightness);
    }

    [Fact]
    public void The_slider_changes_the_image_at_once_but_only_a_save_keeps_it()
    {
        _game.Frames();
        Effect.slider1.Value = 0.5f;
        _game.Frames();
        Assert.Equal(0.5f, AppliedBrightness);

        // Nothing was saved, so the 0.5 is lost and the stored 1 comes back. Restart has to be
        // followed by loading the scene by hand.
        _game.Restart();
        _game.Engine.Scenes.LoadImmediately(0);
        _game.Frames();
        Assert.Equal(1f, AppliedBrightness);

        Effect.slider1.Value = 0.4f;
        _game.Frames();
        Effect.SaveBrightness();
        _game.Restart();
        _game.Engine.Scenes.LoadImmediately(0);
        _game.Frames();
        Assert.Equal(0.4f, AppliedBrightness, 4);
        Assert.Equal(0.4f, Effect.slider1.Value, 4);
    }

    // Every scene that applies the stored brightness, but the menu that stores it; the colour choice applies none.
    public static TheoryData<int> ScenesWithoutTheSlider =>
        new(SceneIndex.All.Select(s => s.Index).Where(i => i is not (SceneIndex.MainMenu or SceneIndex.ColourChoice)));

    // A first start straight into a game (--scene, --fen, --host) has never seen the menu store the brightness.
    [Theory]
    [MemberData(nameof(ScenesWithoutTheSlider))]
    public void A_scene_started_before_the_menu_ever_stored_a_brightness_is_shown_at_the_menus_default(int scene)
    {
        // Boots straight into the scene on a harness of its own, so the menu opened by the shared
        // one plays no part.
        using var game = GameHarness.Boot(scene);
        game.Frames(2);
        Assert.Equal(1f, game.Engine.MainCamera.GameObject.GetComponent<ScreenEffect>().Material.GetFloat("_Brightness"));
    }

    [Fact]
    public void Disabling_and_enabling_the_effect_makes_its_material_again()
    {
        _game.Frames();
        var first = Effect.material;
        Effect.Enabled = false;
        // No frame runs before this check: disabling the behaviour must switch the screen effect
        // off at once.
        Assert.False(_game.Engine.MainCamera.GameObject.GetComponent<ScreenEffect>().Enabled);
        Effect.Enabled = true;
        _game.Frames();
        Assert.NotSame(first, Effect.material);
        // Both components must hold the same new material, or slider changes would go to one that
        // is no longer drawn.
        Assert.Same(Effect.material, _game.Engine.MainCamera.GameObject.GetComponent<ScreenEffect>().Material);
    }

    [Fact]
    public void Without_screen_effects_the_behaviour_switches_itself_off()
    {
        using var game = GameHarness.Create();
        // Create has loaded no scene yet, so support is already off when the camera's components
        // start.
        game.Engine.Screen.SupportsScreenEffects = false;
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(2);
        Assert.False(game.Engine.MainCamera.GameObject.GetComponent<Brightness>().Enabled);
        // A camera with no ScreenEffect passes as well as one whose effect is disabled.
        Assert.False(game.Engine.MainCamera.GameObject.GetComponent<ScreenEffect>()?.Enabled ?? false);
    }
}
