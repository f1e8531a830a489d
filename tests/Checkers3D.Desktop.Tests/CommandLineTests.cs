/*
 * Starts the built game as a separate process and checks its exit code and standard error.
 * Arguments the game refuses end with code 2, while a run that fails on its surroundings, such as
 * an unwritable path or a missing display, ends with code 1. Disposing the process object kills a
 * game still running and removes its data folder.
 */
namespace Checkers3D.Desktop.Tests;

/// <summary>Bad command lines are answered before any window opens, so these run without a display.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        using var game = DesktopProcess.Start("--fullscreen");
        var (code, _, err) = game.WaitForExit();
        Assert.Equal(2, code);
        Assert.Contains("unknown option: --fullscreen", err);
        Assert.Contains("usage: checkers3d", err);
    }

    [Theory]
    [InlineData("--data-dir", "checkers3d: --data-dir needs a DIR, got an empty one")]
    [InlineData("--fen", "checkers3d: malformed FEN \"\"")]
    public void An_empty_value_is_refused_in_one_line_instead_of_meaning_the_default(string option, string start)
    {
        // For --data-dir the helper sees that the option is already there and adds no folder of
        // its own, so the empty value reaches the game. For --fen it still puts a fresh data
        // folder in front.
        using var game = DesktopProcess.Start(option, "");
        var (code, _, err) = game.WaitForExit();
        Assert.Equal(2, code);
        Assert.StartsWith(start, Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_named_and_exits_2()
    {
        using var game = DesktopProcess.Start("--scene", "99");
        var (code, _, err) = game.WaitForExit();
        Assert.Equal(2, code);
        Assert.Contains("there is no scene 99", err);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_named_and_exits_1()
    {
        // The random folder and the one inside it are not created, so the write fails whatever
        // rights the user has.
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "missing", "out.png");
        using var game = DesktopProcess.Start("--screenshot", path);
        var (code, _, err) = game.WaitForExit();
        Assert.Equal(1, code);
        Assert.Contains($"cannot write screenshot {path}", err);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        using var game = DesktopProcess.StartWithoutDisplay("--scene", "1");
        var (code, _, err) = game.WaitForExit();
        Assert.Equal(1, code);
        // Only surrounding white space is trimmed, so any further line on standard error fails the
        // test.
        Assert.Equal("checkers3d: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)", err.Trim());
    }
}
