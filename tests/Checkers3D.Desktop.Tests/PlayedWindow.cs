using System.Globalization;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// The game's window played with the mouse: a press is held until the game has answered it, and the test waits
/// on what the window shows rather than on the clock. In screenshot mode each frame advances a fixed 1/60 s of
/// game time, so on a slow machine the game only takes longer, and so does the test.
/// </summary>
public sealed class PlayedWindow(string window, TestFolder folder)
{
    /// <summary>Brings the window above the others, so what it shows is its own drawing.</summary>
    public void Raise() => DesktopProcess.Run("xdotool", "windowraise", window);

    /// <summary>What the window shows now.</summary>
    public PngImage Shot()
    {
        string path = folder.In("watched.png");
        DesktopProcess.Run("import", "-window", window, path);
        return PngImage.Load(path);
    }

    /// <summary>
    /// The first picture for which <paramref name="shows"/> holds, or the last one taken when it never does
    /// within the log's patience, for the test's assertions to say what was seen instead.
    /// </summary>
    public PngImage WaitUntilShown(Func<PngImage, bool> shows)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var shot = Shot();
            if (shows(shot) || clock.Elapsed > GameLog.Patience) return shot;
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Presses the left button at a pixel and holds it until <paramref name="answered"/> holds: the game samples
    /// the button once a frame, so a press shorter than a slow frame would be missed.
    /// </summary>
    public void Click((int X, int Y) at, Func<bool> answered)
    {
        Hold(at, answered);
        RestPointer();
    }

    /// <summary>
    /// The press of <see cref="Click"/> without its rest on a board scene's button: the next step must itself
    /// wait for the window to show the pointer's move, as <see cref="PressButton"/> does.
    /// </summary>
    public void Hold((int X, int Y) at, Func<bool> answered)
    {
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(at.X), Text(at.Y), "mousedown", "1");
        try
        {
            WaitFor(answered);
        }
        finally
        {
            DesktopProcess.Run("xdotool", "mouseup", "1");
        }
    }

    private static void WaitFor(Func<bool> answered)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!answered() && clock.Elapsed < GameLog.Patience) Thread.Sleep(50);
    }

    /// <summary>
    /// Clicks a button at a pixel clear of its label (<see cref="BoardLayout.ButtonIn"/>), each step once the window
    /// shows the game has seen the last: hovered (lighter), held (darker), let go (no longer shaded as held). The
    /// pointer then leaves for <paramref name="restAt"/>, a spot no button covers.
    /// </summary>
    public void PressButton((int X, int Y) at, (int X, int Y) restAt)
    {
        double held = HoldButton(at);
        DesktopProcess.Run("xdotool", "mouseup", "1");
        WaitUntilShown(shot => Math.Abs(shot.MeanLuminance(at.X, at.Y, 2) - held) > 10);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(restAt.X), Text(restAt.Y));
    }

    /// <summary>
    /// Holds a button as <see cref="PressButton"/> does, carries the pointer a quarter of the way to
    /// <paramref name="to"/>, waits there until <paramref name="carried"/> holds and lets go at <paramref name="to"/>.
    /// </summary>
    public void DragFromButton((int X, int Y) at, (int X, int Y) to, Func<bool> carried)
    {
        HoldButton(at);
        var step = (X: at.X + (to.X - at.X) / 4, Y: at.Y + (to.Y - at.Y) / 4);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(step.X), Text(step.Y));
        WaitFor(carried);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(to.X), Text(to.Y), "mouseup", "1");
    }

    // A button drawn held is darker than hovered: the game has read the press on a frame of its own. Returns the
    // held shade.
    private double HoldButton((int X, int Y) at)
    {
        double plain = Shot().MeanLuminance(at.X, at.Y, 2);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(at.X), Text(at.Y));
        double hovered = WaitUntilShown(shot => shot.MeanLuminance(at.X, at.Y, 2) > plain + 6).MeanLuminance(at.X, at.Y, 2);
        DesktopProcess.Run("xdotool", "mousedown", "1");
        return WaitUntilShown(shot => shot.MeanLuminance(at.X, at.Y, 2) < hovered - 15).MeanLuminance(at.X, at.Y, 2);
    }

    /// <summary>
    /// Presses a button as a player would, <paramref name="probe"/> a pixel of its face clear of its label: each step
    /// waits for the window to show that the game saw it, the hover tint before the press and the darker face of
    /// the button held down, so neither the press nor the release falls between two frames. The button answers the
    /// release; the caller waits for what it does.
    /// </summary>
    public void PressButton((int X, int Y) probe)
    {
        double plain = Shot().MeanLuminance(probe.X, probe.Y, 2);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(probe.X), Text(probe.Y));
        double hovered = WaitUntilShown(shot => shot.MeanLuminance(probe.X, probe.Y, 2) > plain + 6).MeanLuminance(probe.X, probe.Y, 2);
        DesktopProcess.Run("xdotool", "mousedown", "1");
        try
        {
            WaitUntilShown(shot => shot.MeanLuminance(probe.X, probe.Y, 2) < hovered - 6);
        }
        finally
        {
            DesktopProcess.Run("xdotool", "mouseup", "1");
        }
    }

    /// <summary>Taps a key (an X key name, as "Left" or "Return") and waits until the window shows <paramref name="answered"/>.</summary>
    public PngImage Tap(string key, Func<PngImage, bool> answered)
    {
        DesktopProcess.Run("xdotool", "key", "--window", window, key);
        return WaitUntilShown(answered);
    }

    // On the left end of the board scenes' Recentre button (170×54, centred 105 px from the right and 45 px from
    // the bottom), clear of its label.
    private static readonly (int X, int Y) RestingPlace = (1100, 675);

    /// <summary>
    /// Moves the pointer onto a button and waits for its hover highlight. The game has then read the release on
    /// a frame of its own; a next press sent sooner could fall into the same frame as the release, and the game,
    /// seeing the button held throughout, would never see it go down.
    /// </summary>
    private void RestPointer()
    {
        double plain = Shot().MeanLuminance(RestingPlace.X, RestingPlace.Y, 3);
        DesktopProcess.Run("xdotool", "mousemove", "--window", window, Text(RestingPlace.X), Text(RestingPlace.Y));
        WaitUntilShown(shot => shot.MeanLuminance(RestingPlace.X, RestingPlace.Y, 3) > plain + 6);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
