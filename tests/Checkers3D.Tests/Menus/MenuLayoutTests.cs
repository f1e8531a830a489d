/*
 * Shows each menu panel in turn at five window sizes and compares screen rectangles. Every shown
 * element must lie inside the window, and the panel's card must not cover the brightness card or
 * the version label. Inside and Overlap do the geometry on rectangles given by a corner and a
 * size.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(960, 540)]
    [InlineData(960, 900)]
    public void EveryPanelFitsTheWindowAndItsCardsDoNotOverlapTheBrightnessCardOrTheVersion(int width, int height)
    {
        using var menu = MenuScene.Load();
        menu.Engine.Screen.Width = width;
        menu.Engine.Screen.Height = height;
        var screen = new UiRect(0, 0, width, height);
        var brightness = menu.Widget<UiPanel>("Brightness Card").Rect.ScreenRect;
        var version = menu.Label("Version").Rect.ScreenRect;
        // ToArray takes a copy of the list, because showing panels and running frames happen
        // inside the loop.
        foreach (var panel in menu.Engine.Components.All<Menu>().ToArray())
        {
            menu.Manager.ShowMenu(panel);
            menu.Game.Seconds(MenuClips.FadeSeconds + 0.1f);
            var shown = menu.Engine.Components.All<UiElement>().Where(e => e.IsShown && e.Rect is not null).ToList();
            Assert.All(shown, e => Assert.True(Inside(e.Rect.ScreenRect, screen), $"{e.GameObject.Name} is cut off at {width}x{height}"));
            // The card is found by the panel's object name followed by " Card", so renaming one
            // without the other breaks the lookup.
            var card = menu.Widget<UiPanel>(panel.GameObject.Name + " Card").Rect.ScreenRect;
            Assert.False(Overlap(card, brightness), $"{panel.GameObject.Name} covers the brightness card at {width}x{height}");
            Assert.False(Overlap(card, version), $"{panel.GameObject.Name} covers the version at {width}x{height}");
        }
    }

    /// <summary>
    /// Half a unit of tolerance absorbs rounding: in a window 1024 wide, a right edge at 1024.4
    /// passes and one at 1024.6 fails.
    /// </summary>
    private static bool Inside(UiRect r, UiRect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.X + r.Width <= screen.X + screen.Width + 0.5f && r.Y + r.Height <= screen.Y + screen.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 100
    /// and one starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
