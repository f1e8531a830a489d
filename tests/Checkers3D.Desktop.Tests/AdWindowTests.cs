namespace Checkers3D.Desktop.Tests;

/// <summary>The house ads in the real window: where the banners stand and what they leave free.</summary>
public sealed class AdWindowTests
{
    [Fact]
    public void The_menus_banners_fill_their_corners_and_leave_every_button_showing()
    {
        DesktopProcess.RequireDisplay();
        using var folder = new TestFolder();
        string shot = folder.In("ads.png");
        // Two and a half seconds at 60 frames a second: the banners ask 0.2 s after the menu opens and load in half a second.
        using var run = DesktopProcess.Start("--data-dir", folder.Root, "--screenshot", shot, "--frames", "150");
        var (code, _, err) = run.WaitForExit();
        Assert.True(code == 0, err);
        var image = PngImage.Load(shot);
        // At 1280x720 the banners are 320x50 at the bottom-left and top-right corners, in the ads' slate blue.
        foreach (var (x, y) in new[] { (300, 696), (1268, 25) })
        {
            var (r, g, b) = image[x, y];
            Assert.True(b > r + 30 && b > 80, $"a banner's blue at ({x}, {y}), found {r} {g} {b}");
        }
        // The menu's first button and the consent bar's Accept, beside the bottom-left banner, keep their amber.
        foreach (var (x, y) in new[] { (640, 215), (702, 692) })
        {
            var (r, g, b) = image[x, y];
            Assert.True(r > 150 && r > g && g > b, $"a button's amber at ({x}, {y}), found {r} {g} {b}");
        }
    }
}
