using System.Globalization;

namespace Checkers3D.Desktop.Tests;

/// <summary>The main menu in the real window: typing names into a game, and the layout following a resize.</summary>
public sealed class MenuWindowTests
{
    // The name fields' rows on the two-player panel at 1280x720.
    private const int WhiteFieldY = 320, BlackFieldY = 390;

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Two_typed_names_start_a_two_player_game_that_shows_them()
    {
        DesktopProcess.RequireDisplay();
        using var shots = new TestFolder();
        // Verbose: the board's line naming the white player is a debug line.
        using var game = DesktopProcess.Start("--verbose");
        string window = game.WaitForWindow();
        var played = new PlayedWindow(window, shots);
        // At 1280x720 the first button of the menu stands at (640, 215); the two-player panel's name fields at
        // x 730, a focused one ringed in amber on its left edge at x 574. Each step waits for the window to show
        // the last one's answer: the panel fades in over frames that a slow machine stretches.
        played.WaitUntilShown(shot => IsAmber(shot[640, 215]));
        Press(window, 640, 215);
        played.WaitUntilShown(shot => IsFieldLight(shot[730, BlackFieldY]));
        Press(window, 730, WhiteFieldY);
        Assert.True(IsAmber(played.WaitUntilShown(shot => IsAmber(shot[574, WhiteFieldY]))[574, WhiteFieldY]), "the white name field took the focus");
        ReplaceName(window, "Ann");
        played.WaitUntilShown(shot => ShowsTypedText(shot, WhiteFieldY));
        Tap(window, "Tab");
        Assert.True(IsAmber(played.WaitUntilShown(shot => IsAmber(shot[574, BlackFieldY]))[574, BlackFieldY]), "Tab moved the focus to the black name field");
        ReplaceName(window, "Bo");
        played.WaitUntilShown(shot => ShowsTypedText(shot, BlackFieldY));
        Tap(window, "Return");
        GameLog.WaitForLine(game.DataFolder, "[debug] Ann");
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        string settings = File.ReadAllText(game.PathIn("settings.json"));
        Assert.Contains("\"p1\": \"Ann\"", settings);
        Assert.Contains("\"p2\": \"Bo\"", settings);
        // The two-player board writes the white name it shows as it is built (a debug line).
        Assert.Contains(err.Split('\n'), line => line.TrimEnd().EndsWith("Ann", StringComparison.Ordinal));
    }

    internal static bool IsAmber((byte R, byte G, byte B) pixel) => pixel.R > 150 && pixel.R > pixel.G && pixel.G > pixel.B;

    private static bool IsFieldLight((byte R, byte G, byte B) pixel) => pixel.R > 220 && pixel.G > 220 && pixel.B > 200;

    /// <summary>A press held well past a slow frame: buttons and fields answer its release, which the window then shows.</summary>
    private static void Press(string window, int x, int y) =>
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, X(x), X(y), "sleep", "0.2", "mousedown", "1", "sleep", "0.5", "mouseup", "1");

    // Typed letters are drawn near black from the field's left edge; the grey of a placeholder is far lighter.
    private static bool ShowsTypedText(PngImage shot, int y)
    {
        for (int x = 588; x < 640; x++)
            for (int dy = -8; dy <= 8; dy++)
                if (shot.MeanLuminance(x, y + dy, 0) < 90) return true;
        return false;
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
    public void The_first_frame_already_shows_the_menu_as_later_frames_do()
    {
        DesktopProcess.RequireDisplay();
        using var folder = TestFolder.AfterFirstStart();
        var first = DesktopProcess.Screenshot(folder, "first.png", 0, 1);
        var later = DesktopProcess.Screenshot(folder, "later.png", 0, 10);
        Assert.Equal((first.Width, first.Height), (later.Width, later.Height));
        // The one control under the pointer may light up from the second frame on, once the window has read
        // the pointer; the board, its shadows, the letters and every other control are there from the first.
        if (first.DifferingArea(later) is { } area)
            Assert.True(area.Width <= 420 && area.Height <= 80, $"the first frame differs from the tenth over {area}, more than one control");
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
