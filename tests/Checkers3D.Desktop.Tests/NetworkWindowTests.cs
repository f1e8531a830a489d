using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Desktop.Tests;

/// <summary>Two game windows on one display, a host and its client over loopback, each played with the mouse.</summary>
public sealed class NetworkWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [Fact]
    public void A_move_played_in_each_window_leaves_both_showing_the_same_position()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        string port = FreePort().ToString(CultureInfo.InvariantCulture);
        string hostFolder = WindowTests.NewFolder(), clientFolder = WindowTests.NewFolder();
        string hostShot = Path.Combine(hostFolder, "host.png"), clientShot = Path.Combine(clientFolder, "client.png");

        using var host = DesktopProcess.Start("--data-dir", hostFolder, "--host", "--port", port, "--lan-broadcast", "127.0.0.1",
            "--screenshot", hostShot, "--frames", "1000000");
        string hostWindow = host.WaitForWindow();
        using var client = DesktopProcess.Start("--data-dir", clientFolder, "--join", "127.0.0.1:" + port, "--lan-broadcast", "127.0.0.1",
            "--screenshot", clientShot, "--frames", "1000000");
        string clientWindow = client.WaitForWindow();
        WaitForLine(clientFolder, "connected to the host at");

        // White's step from (2, 2) to (1, 3) in the host's window, then Black's from (5, 5) to (4, 4) in the
        // client's, which looks from Black's side once its camera has glided into play.
        Play(layout, hostWindow, "White", (2, 2), (1, 3));
        Play(layout, clientWindow, "Black", (5, 5), (4, 4));
        DesktopProcess.Run("xdotool", "sleep", "2");
        host.Terminate();
        client.Terminate();
        Assert.True(host.WaitForExit().Code == 0, "the host exits cleanly");
        Assert.True(client.WaitForExit().Code == 0, "the client exits cleanly");

        var seenByHost = Squares(layout, PngImage.Load(hostShot), "White");
        var seenByClient = Squares(layout, PngImage.Load(clientShot), "Black");
        output.WriteLine("host:   " + seenByHost);
        output.WriteLine("client: " + seenByClient);
        Assert.Equal("WWWW/WWWW/W.WW/W.../..B./BB.B/BBBB/BBBB", seenByHost);
        Assert.Equal(seenByHost, seenByClient);
    }

    private static void Play(BoardLayout layout, string window, string side, (int X, int Z) from, (int X, int Z) to)
    {
        var piece = layout.PixelInPlayView(side, new Vec3(from.X, 0.35f, from.Z) + BoardLayout.PieceTop);
        var marker = layout.PixelInPlayView(side, new Vec3(to.X, 0.27f, to.Z));
        string X(int v) => v.ToString(CultureInfo.InvariantCulture);
        // The two windows cover each other: the one to play is brought to the top first.
        DesktopProcess.Run("xdotool", "sleep", "2", "windowraise", window, "sleep", "0.3", "mousemove", "--window", window, X(piece.X), X(piece.Y), "sleep", "0.2",
            "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.6",
            "mousemove", "--window", window, X(marker.X), X(marker.Y), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    // A white piece's top is lit near white; a black one is dark red-brown, darker than any dark square, even one
    // tinted by the last move.
    private static char Standing(PngImage image, int x, int y)
    {
        if (image.MeanLuminance(x, y, 2) > 220) return 'W';
        return image[x, y].R < 130 ? 'B' : '.';
    }

    /// <summary>What stands on each dark square as the picture shows it, row by row from White's side: W, B or an empty dot.</summary>
    private static string Squares(BoardLayout layout, PngImage image, string side)
    {
        var seen = new System.Text.StringBuilder();
        for (int z = 0; z < 8; z++)
        {
            if (z > 0) seen.Append('/');
            for (int x = z % 2; x < 8; x += 2)
            {
                var (px, py) = layout.PixelInPlayView(side, new Vec3(x, 0.35f, z) + BoardLayout.PieceTop);
                seen.Append(Standing(image, px, py));
            }
        }
        return seen.ToString();
    }

    private static void WaitForLine(string dataFolder, string text)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string log = Path.Combine(dataFolder, "checkers3d.log");
        while (!(File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < Patience, $"no \"{text}\" in {log}");
            Thread.Sleep(100);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
