using System.Globalization;

namespace Checkers3D.Desktop.Tests;

/// <summary>The main menu in the real window: typing names into a game, and the layout following a resize.</summary>
public sealed class MenuWindowTests
{
    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Two_typed_names_start_a_two_player_game_that_shows_them()
    {
        DesktopProcess.RequireDisplay();
        // Verbose: the board's line naming the white player is a debug line.
        using var game = DesktopProcess.Start("--verbose");
        string window = game.WaitForWindow();
        // At 1280x720 the first button of the menu stands at (640, 215) and the white name field of the
        // two-player panel at (730, 320), from the window's top-left corner.
        DesktopProcess.Run("xdotool", "sleep", "1", "mousemove", "--window", window, "640", "215", "sleep", "0.2",
            "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.6",
            "mousemove", "--window", window, "730", "320", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.2");
        ReplaceName(window, "Ann");
        Tap(window, "Tab");
        ReplaceName(window, "Bo");
        Tap(window, "Return");
        DesktopProcess.Run("xdotool", "sleep", "2");
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        string settings = File.ReadAllText(game.PathIn("settings.json"));
        Assert.Contains("\"p1\": \"Ann\"", settings);
        Assert.Contains("\"p2\": \"Bo\"", settings);
        // The two-player board writes the white name it shows as it is built (a debug line).
        Assert.Contains(err.Split('\n'), line => line.TrimEnd().EndsWith("Ann", StringComparison.Ordinal));
    }

    /// <summary>A key held over a few frames, so the game sees it go down.</summary>
    private static void Tap(string window, string key) =>
        DesktopProcess.Run("xdotool", "keydown", "--window", window, key, "sleep", "0.06", "keyup", "--window", window, key, "sleep", "0.06");

    private static void ReplaceName(string window, string name)
    {
        Tap(window, "End");
        for (int i = 0; i < "player1".Length; i++) Tap(window, "BackSpace");
        DesktopProcess.Run("xdotool", "type", "--window", window, "--delay", "80", name);
    }

    [Fact]
    public void A_smaller_window_lays_the_menu_out_again_within_it()
    {
        DesktopProcess.RequireDisplay();
        using var game = DesktopProcess.Start();
        string window = game.WaitForWindow();
        string shot = game.PathIn("small.png");
        DesktopProcess.Run("xdotool", "sleep", "1", "windowsize", "--sync", window, "1024", "600", "sleep", "1");
        DesktopProcess.Run("import", "-window", window, shot);
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        var image = PngImage.Load(shot);
        Assert.Equal((1024, 600), (image.Width, image.Height));
        // Scaled by 0.8, the first button's middle is at (512, 184) and the Quit button of the bottom row at (658, 483).
        foreach (var (x, y) in new[] { (512, 184), (658, 483) })
        {
            var (r, g, b) = image[x, y];
            Assert.True(r > 150 && r > g && g > b, $"a button's amber at ({x}, {y}), found {r} {g} {b}");
        }
    }
}
