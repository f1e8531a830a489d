/*
 * Starts the game as a process of its own on an X display and judges it by its exit code and its
 * output. Two tests own a BareXServer and hand its display name to the game; the third limits
 * OpenGL through a Mesa variable instead. The audit trail can be read only once the server has
 * ended, so the first test collects the process ids while the games run and checks them
 * afterwards.
 */
namespace Checkers3D.Desktop.Tests;

/// <summary>The game as the only client of its X server, which resets whenever its last client leaves.</summary>
public sealed class BareXServerTests
{
    [Fact]
    public void Every_start_on_a_bare_server_opens_its_window_without_the_server_resetting_under_it()
    {
        DesktopProcess.RequireDisplay();
        using var server = new BareXServer();
        string shot = Path.Combine(Path.GetTempPath(), $"checkers3d-bare-{Guid.NewGuid():N}.png");
        var pids = new List<int>();
        try
        {
            for (int start = 0; start < 3; start++)
            {
                // A picture left by the previous start would satisfy the File.Exists check below,
                // so it goes first; File.Delete accepts a file that is not there.
                File.Delete(shot);
                using var game = DesktopProcess.StartOnDisplay(server.Display, "--screenshot", shot, "--frames", "1");
                pids.Add(game.Id);
                var (code, _, err) = game.WaitForExit();
                Assert.True(code == 0, $"start {start + 1} ended with {code}: {err}");
                Assert.True(File.Exists(shot), $"start {start + 1} drew its window");
            }
        }
        finally
        {
            File.Delete(shot);
        }
        string audit = server.StopAndReadAudit();
        // ResetUnder counts an emptied server only after the given process has connected, so the
        // previous game's leaving is not held against the next start.
        foreach (int pid in pids)
            Assert.False(BareXServer.ResetUnder(audit, pid), $"the server was left without clients while process {pid} started:\n{audit}");
    }

    [Fact]
    public void A_display_without_OpenGL_is_named_in_one_line_and_the_game_exits_1()
    {
        DesktopProcess.RequireDisplay();
        using var server = new BareXServer("-extension", "GLX");
        using var game = DesktopProcess.StartOnDisplay(server.Display, "--scene", "1");
        var (code, output, err) = game.WaitForExit();
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"checkers3d: the X display {server.Display} offers no OpenGL (its server has no GLX extension)", err.TrimEnd());
    }

    [Fact]
    public void A_display_whose_OpenGL_stops_short_of_3_3_is_named_in_one_line_and_the_game_exits_1()
    {
        DesktopProcess.RequireDisplay();
        // Mesa then offers contexts up to 2.1 only, as an old driver or a bare virtual machine does.
        using var game = DesktopProcess.StartWith(("MESA_GL_VERSION_OVERRIDE", "2.1"), "--scene", "1");
        var (code, output, err) = game.WaitForExit();
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.EndsWith("cannot give an OpenGL 3.3 context, which the game draws with", err.TrimEnd());
    }
}
