#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The main menu booted headless, with the shortcuts a test needs to open panels and press on what is shown.</summary>
internal sealed class MenuScene : IDisposable
{
    public GameHarness Game { get; }
    public Engine Engine => Game.Engine;
    public SettingsStore Settings => Engine.Settings;

    private MenuScene(GameHarness game) => Game = game;

    /// <summary>The menu on a store prepared by <paramref name="stored"/>, after its first frames.</summary>
    public static MenuScene Load(Action<SettingsStore> stored = null)
    {
        var game = GameHarness.Create();
        stored?.Invoke(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        game.Frames(2);
        return new MenuScene(game);
    }

    /// <summary>Quits and launches again on the same store, back in the menu.</summary>
    public void Relaunch()
    {
        Game.Restart();
        Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        Game.Frames(2);
    }

    public T Widget<T>(string name) where T : class => Engine.Find(name).GetComponent<T>();
    public UiInputField Field(string name) => Widget<UiInputField>(name);
    public UiText Label(string name) => Widget<UiText>(name);
    public Menu Panel(string name) => Widget<Menu>(name);
    public ManuManager Manager => Widget<ManuManager>("Menus");

    /// <summary>Clicks a button and lets any panel fade finish.</summary>
    public void Press(string name)
    {
        Game.Click(Widget<UiElement>(name));
        Game.Seconds(MenuClips.FadeSeconds + 0.1f);
    }

    public void TapKey(Key key)
    {
        Game.Input.TapKey(key);
        Game.PlayInput();
        Game.Seconds(MenuClips.FadeSeconds + 0.1f);
    }

    public void Dispose() => Game.Dispose();
}
