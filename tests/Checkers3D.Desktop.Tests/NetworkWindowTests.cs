using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Desktop.Tests;

/// <summary>Two game windows on one display, a host and its client over loopback, each played with the mouse.</summary>
public sealed class NetworkWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_move_played_in_each_window_leaves_both_showing_the_same_position()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        string port = FreePort().ToString(CultureInfo.InvariantCulture);
        using var hostFolder = TestFolder.AfterFirstStart();
        using var clientFolder = TestFolder.AfterFirstStart();
        string hostShot = hostFolder.In("host.png"), clientShot = clientFolder.In("client.png");

        using var host = DesktopProcess.Start("--data-dir", hostFolder.Root, "--host", "--port", port, "--lan-broadcast", "127.0.0.1",
            "--screenshot", hostShot, "--frames", "1000000");
        string hostWindow = host.WaitForWindow();
        using var client = DesktopProcess.Start("--data-dir", clientFolder.Root, "--join", "127.0.0.1:" + port, "--lan-broadcast", "127.0.0.1",
            "--screenshot", clientShot, "--frames", "1000000");
        string clientWindow = client.WaitForWindow();
        GameLog.WaitForLine(clientFolder.Root, "connected to the host at");

        // White's step from (2, 2) to (1, 3) in the host's window, then Black's from (5, 5) to (4, 4) in the
        // client's, which looks from Black's side once its camera has glided into play.
        var hostPlays = new PlayedWindow(hostWindow, hostFolder);
        var clientPlays = new PlayedWindow(clientWindow, clientFolder);
        Play(layout, hostPlays, "White", (2, 2), (1, 3), before: "WWWW/WWWW/WWWW/..../..../BBBB/BBBB/BBBB");
        Play(layout, clientPlays, "Black", (5, 5), (4, 4), before: "WWWW/WWWW/W.WW/W.../..../BBBB/BBBB/BBBB");
        const string Played = "WWWW/WWWW/W.WW/W.../..B./BB.B/BBBB/BBBB";
        clientPlays.WaitUntilShown(shot => Squares(layout, shot, "Black") == Played);
        hostPlays.Raise();
        hostPlays.WaitUntilShown(shot => Squares(layout, shot, "White") == Played);
        host.Terminate();
        client.Terminate();
        Assert.True(host.WaitForExit().Code == 0, "the host exits cleanly");
        Assert.True(client.WaitForExit().Code == 0, "the client exits cleanly");

        var seenByHost = Squares(layout, PngImage.Load(hostShot), "White");
        var seenByClient = Squares(layout, PngImage.Load(clientShot), "Black");
        output.WriteLine("host:   " + seenByHost);
        output.WriteLine("client: " + seenByClient);
        Assert.Equal(Played, seenByHost);
        Assert.Equal(seenByHost, seenByClient);
    }

    // The exchange that once left the two boards apart: the host's recapture landing where its own last move did
    // (1. c3-d4 f6-e5 2. d4xf6 g7xe5 3. e3-d4 e5xc3 4. b2xd4), each move played in its player's window and both
    // windows seen to agree before the next.
    [Fact]
    public void An_exchange_and_a_recapture_leave_both_windows_showing_the_same_position_after_every_move()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        string port = FreePort().ToString(CultureInfo.InvariantCulture);
        using var hostFolder = TestFolder.AfterFirstStart();
        using var clientFolder = TestFolder.AfterFirstStart();
        using var host = DesktopProcess.Start("--data-dir", hostFolder.Root, "--host", "--port", port, "--lan-broadcast", "127.0.0.1");
        var hostPlays = new PlayedWindow(host.WaitForWindow(), hostFolder);
        using var client = DesktopProcess.Start("--data-dir", clientFolder.Root, "--join", "127.0.0.1:" + port, "--lan-broadcast", "127.0.0.1");
        var clientPlays = new PlayedWindow(client.WaitForWindow(), clientFolder);
        GameLog.WaitForLine(clientFolder.Root, "connected to the host at");

        var board = new PlayedPosition();
        foreach (var (side, from, to) in new[]
        {
            ("White", (2, 2), (3, 3)), ("Black", (5, 5), (4, 4)),
            ("White", (3, 3), (5, 5)), ("Black", (6, 6), (4, 4)),
            ("White", (4, 2), (3, 3)), ("Black", (4, 4), (2, 2)),
            ("White", (1, 1), (3, 3)),
        })
        {
            var (mover, watcher, watcherSide) = side == "White" ? (hostPlays, clientPlays, "Black") : (clientPlays, hostPlays, "White");
            string before = board.Rows;
            Play(layout, mover, side, from, to, before);
            board.Move(from, to);
            mover.WaitUntilShown(shot => Squares(layout, shot, side) == board.Rows);
            watcher.Raise();
            watcher.WaitUntilShown(shot => Squares(layout, shot, watcherSide) == board.Rows);
        }
        output.WriteLine("both: " + board.Rows);
        host.Terminate();
        client.Terminate();
        Assert.True(host.WaitForExit().Code == 0, "the host exits cleanly");
        Assert.True(client.WaitForExit().Code == 0, "the client exits cleanly");
    }

    /// <summary>The pawns' position as the moves make it, written as <see cref="Squares"/> reads a window.</summary>
    private sealed class PlayedPosition
    {
        private readonly char[,] _squares = new char[8, 8];

        public PlayedPosition()
        {
            for (int z = 0; z < 8; z++)
                for (int x = z % 2; x < 8; x += 2)
                    _squares[x, z] = z < 3 ? 'W' : z > 4 ? 'B' : '.';
        }

        public string Rows => string.Join('/', Enumerable.Range(0, 8).Select(z =>
            new string(Enumerable.Range(0, 4).Select(i => _squares[z % 2 + 2 * i, z]).ToArray())));

        /// <summary>A step, or a pawn's jump taking the piece it passes over.</summary>
        public void Move((int X, int Z) from, (int X, int Z) to)
        {
            _squares[to.X, to.Z] = _squares[from.X, from.Z];
            _squares[from.X, from.Z] = '.';
            if (Math.Abs(to.X - from.X) == 2) _squares[(from.X + to.X) / 2, (from.Z + to.Z) / 2] = '.';
        }
    }

    /// <summary>
    /// One step in a window once it shows the position before it from the side's play view (so its camera is at
    /// rest): each press is held until the window answers, with the step's markers, then with the piece leaving.
    /// </summary>
    private static void Play(BoardLayout layout, PlayedWindow window, string side, (int X, int Z) from, (int X, int Z) to, string before)
    {
        var piece = layout.PixelInPlayView(side, new Vec3(from.X, 0.35f, from.Z) + BoardLayout.PieceTop);
        var marker = layout.PixelInPlayView(side, new Vec3(to.X, 0.27f, to.Z));
        var markerSquare = layout.PixelInPlayView(side, new Vec3(to.X, 0f, to.Z) + BoardLayout.SquareTop);
        char mover = side[0];
        // The two windows cover each other: the one to play is brought to the top first.
        window.Raise();
        window.WaitUntilShown(shot => Squares(layout, shot, side) == before);
        window.Click(piece, answered: () => window.Shot().MeanLuminance(markerSquare.X, markerSquare.Y, 3) > 150);
        window.Click(marker, answered: () => Standing(window.Shot(), piece.X, piece.Y) != mover);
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

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
