using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>A two-player game in the real window played without the mouse: the cursor moved by the arrows, Enter picking.</summary>
public sealed class KeyboardWindowTests
{
    // The cursor's outline runs round the edge of its square, a little above the board.
    private const float CursorHeight = 0.18f;
    private const float NearEdge = 0.47f;

    [Fact]
    public void The_arrows_move_the_cursor_and_Enter_on_a_piece_and_then_on_its_square_makes_the_move()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        // Seen from White's side: the edge of a square nearest the player, where no piece on it hides the outline.
        (int X, int Y) Edge(int x, int z) => layout.PixelInPlayView("White", new Vec3(x, CursorHeight, z - NearEdge));
        var markerSquare = layout.PixelInPlayView("White", new Vec3(3f, 0f, 3f) + BoardLayout.SquareTop);
        var openingTops = layout.PiecePositions("WhitePawn").Select(p => layout.PixelInPlayView("White", p + BoardLayout.PieceTop)).ToList();
        var from = new Vec3(2f, 0.35f, 2f);
        var to = new Vec3(3f, 0.35f, 3f);
        var topsAfter = layout.PiecePositions("WhitePawn").Select(p => Vec3.Distance(p, from) < 0.01f ? to : p)
            .Select(p => layout.PixelInPlayView("Black", p + BoardLayout.PieceTop)).ToList();
        var emptyAfter = layout.PixelInPlayView("Black", new Vec3(from.X, 0f, from.Z) + BoardLayout.SquareTop);
        var pieceAfter = layout.PixelInPlayView("Black", to + BoardLayout.PieceTop);

        using var folder = TestFolder.AfterFirstStart();
        string after = folder.In("after.png");
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--verbose", "--screenshot", after, "--frames", "100000");
        var window = new PlayedWindow(game.WaitForWindow(), folder);
        window.Raise();
        var opening = window.WaitUntilShown(shot => openingTops.All(p => shot.MeanLuminance(p.X, p.Y, 2) > 150));
        Assert.False(Outlined(opening, Edge(3, 3)), "no cursor before the first arrow");

        // The first arrow shows the cursor in the middle of the board, on d4; the next ones walk it to c3.
        var shown = window.Tap("Left", shot => Outlined(shot, Edge(3, 3)));
        Assert.True(Outlined(shown, Edge(3, 3)), "the first arrow shows the cursor on d4");
        window.Tap("Left", shot => Outlined(shot, Edge(2, 3)));
        var onPiece = window.Tap("Down", shot => Outlined(shot, Edge(2, 2)));
        Assert.True(Outlined(onPiece, Edge(2, 2)) && !Outlined(onPiece, Edge(3, 3)), "the cursor stands on c3 alone");

        var picked = window.Tap("Return", shot => shot.MeanLuminance(markerSquare.X, markerSquare.Y, 3) > 150);
        Assert.True(picked.MeanLuminance(markerSquare.X, markerSquare.Y, 3) > 150, "Enter on c3 shows its marker on d4");
        window.Tap("Up", shot => Outlined(shot, Edge(2, 3)));
        window.Tap("Right", shot => Outlined(shot, Edge(3, 3)));
        // The move hands the turn to Black, and the camera turns to Black's side.
        window.Tap("Return", _ => GameLog.Holds(folder.Root, "CORUTINE"));
        GameLog.WaitForLine(folder.Root, "CORUTINE");
        window.WaitUntilShown(shot => topsAfter.All(p => shot.MeanLuminance(p.X, p.Y, 2) > 150));
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        var shownAfter = PngImage.Load(after);
        double left = shownAfter.MeanLuminance(emptyAfter.X, emptyAfter.Y, 3), arrived = shownAfter.MeanLuminance(pieceAfter.X, pieceAfter.Y, 3);
        Assert.True(arrived > 150 && left < arrived - 40, $"the white piece moved from c3 ({left:F0}) to d4 ({arrived:F0})");
    }

    // The outline's light blue, far bluer than the board's wood, its pieces or its markers.
    private static bool Outlined(PngImage shot, (int X, int Y) at)
    {
        var (r, g, b) = shot[at.X, at.Y];
        return b > 150 && b > r + 60 && g > r;
    }
}
