using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>The real window under X: what it draws and how it answers the mouse.</summary>
public sealed class WindowTests
{
    [Fact]
    public void A_screenshot_shows_the_board()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        var image = DesktopProcess.Screenshot(folder, "out.png", layout.Scene, 30);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.DistinctColours() > 50, "the picture is more than a few flat colours");
        // The board's middle differs from the background in the top corner.
        var middle = image.MeanLuminance(640, 400, 40);
        Assert.True(Math.Abs(middle - image.MeanLuminance(20, 20, 10)) > 15, "the board stands out from the background");
    }

    [Fact]
    public void Pieces_are_lit_white_bright_and_black_dark_but_not_flat_black()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        var image = DesktopProcess.Screenshot(folder, "lit.png", layout.Scene, 20);
        foreach (var (x, y) in layout.PieceTops("WhitePawn"))
            Assert.True(image.MeanLuminance(x, y, 3) > 150, $"white piece at {x},{y} is lit");
        foreach (var (x, y) in layout.PieceTops("BlackPawn"))
            Assert.InRange(image.MeanLuminance(x, y, 3), 12, 110);
    }

    [Theory]
    [InlineData("ChangeToBlack", 0.25f)]
    [InlineData("ChangeToBlack", 0.5f)]
    [InlineData("ChangeToBlack", 0.75f)]
    [InlineData("ChangeToBlack", 1f)]
    [InlineData("ShowBoardAnimBlack", 0.5f)]
    public void Black_pieces_stay_dark_red_through_the_camera_turn_and_from_Blacks_side(string state, float fraction)
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        string pose = string.Create(CultureInfo.InvariantCulture, $"{state}:{fraction}");
        string path = folder.In("pose.png");
        using (var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--camera-pose", pose, "--screenshot", path, "--frames", "10"))
        {
            var (code, _, err) = game.WaitForExit();
            Assert.True(code == 0, err);
        }
        var image = PngImage.Load(path);
        // Mid-turn the camera shows only part of the board; the pieces it keeps in the picture are the ones judged.
        var inPicture = layout.PieceTopsInPose("BlackPawn", state, fraction)
            .Where(p => p.X >= 3 && p.Y >= 3 && p.X < image.Width - 3 && p.Y < image.Height - 3).ToList();
        Assert.True(inPicture.Count >= 4, $"the pose keeps black pieces in the picture ({inPicture.Count} of 12)");
        foreach (var (x, y) in inPicture)
        {
            var (r, g, b) = image[x, y];
            Assert.True(image.MeanLuminance(x, y, 3) < 110, $"the black piece at {x},{y} is not bleached ({r},{g},{b})");
            Assert.True(r > g + 15 && r > b + 15, $"the black piece at {x},{y} keeps its red-brown ({r},{g},{b})");
        }
    }

    [Fact]
    public void A_mouse_drag_pans_the_camera_up_to_its_bounds_and_the_wheel_zooms()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        float fov = layout.Camera.FieldOfView;
        using var folder = TestFolder.AfterFirstStart();
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture), "--report-camera");
        string window = game.WaitForWindow();
        // Right and up across the whole window: 20 units toward -x and -z each, clamped at -10 and -18.
        // The opening camera glide is over after two seconds; the drag starts from the play view.
        DesktopProcess.Run("xdotool", "sleep", "2", "mousemove", "--window", window, "40", "700", "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", window, "640", "360", "sleep", "0.1", "mousemove", "--window", window, "1240", "20", "sleep", "0.1", "mouseup", "1",
            "sleep", "0.1", "click", "4", "sleep", "0.05", "click", "4", "sleep", "0.1");
        game.Terminate();
        var (code, stdout, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        var report = stdout.Split('\n').Single(l => l.StartsWith("camera position", StringComparison.Ordinal)).Split(' ');
        float x = float.Parse(report[2], CultureInfo.InvariantCulture), z = float.Parse(report[4], CultureInfo.InvariantCulture);
        float reportedFov = float.Parse(report[6], CultureInfo.InvariantCulture);
        Assert.Equal(-10f, x, 3);
        Assert.Equal(-18f, z, 3);
        Assert.True(reportedFov < fov - 1f, $"the wheel narrowed the view ({fov} → {reportedFov})");
    }

    [Fact]
    public void A_tap_of_Escape_between_two_frames_opens_the_exit_dialog()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        string path = folder.In("tap.png");
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--screenshot", path, "--frames", "1000000");
        string window = game.WaitForWindow();
        // xdotool sends the press and the release back to back: both arrive before the next frame samples the keys.
        DesktopProcess.Run("xdotool", "sleep", "1", "key", "--window", window, "Escape", "sleep", "0.5");
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        // The dialog's orange "Yes" button (180×60, centred 110 px left of the middle and 60 px above the bottom of its
        // 520×240 panel), left of its label.
        var yes = PngImage.Load(path)[455, 430];
        Assert.True(yes.R > 180 && yes.B < 90, $"the exit dialog's Yes button shows ({yes.R},{yes.G},{yes.B})");
    }

    [Fact]
    public void A_lower_stored_brightness_darkens_the_picture()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var bright = TestFolder.AfterFirstStart();
        using var dim = TestFolder.AfterFirstStart(brightness: 0.3f);
        var normal = DesktopProcess.Screenshot(bright, "normal.png", layout.Scene, 10);
        var darker = DesktopProcess.Screenshot(dim, "dim.png", layout.Scene, 10);
        var (cx, cy) = layout.PieceTops("WhitePawn").First();
        Assert.True(darker.MeanLuminance(cx, cy, 3) < normal.MeanLuminance(cx, cy, 3) * 0.75, "the lit piece is darker");
        Assert.True(darker.MeanLuminance() < normal.MeanLuminance() * 0.8, "the whole picture is darker");
    }

    [Fact]
    public void Clicking_a_white_piece_and_then_its_marker_moves_the_piece_there()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        // The piece on (2, 2) steps to (3, 3); after the move the camera turns to Black's side.
        var from = new Vec3(2f, 0.35f, 2f);
        var to = new Vec3(3f, 0.35f, 3f);
        var piece = layout.PixelInPlayView("White", from + BoardLayout.PieceTop);
        var marker = layout.PixelInPlayView("White", new Vec3(to.X, 0.27f, to.Z));
        var markerSquare = layout.PixelInPlayView("White", new Vec3(to.X, 0f, to.Z) + BoardLayout.SquareTop);
        var emptyAfter = layout.PixelInPlayView("Black", new Vec3(from.X, 0f, from.Z) + BoardLayout.SquareTop);
        var pieceAfter = layout.PixelInPlayView("Black", to + BoardLayout.PieceTop);
        var openingTops = layout.PiecePositions("WhitePawn").Select(p => layout.PixelInPlayView("White", p + BoardLayout.PieceTop)).ToList();
        var topsAfter = layout.PiecePositions("WhitePawn").Select(p => Vec3.Distance(p, from) < 0.01f ? to : p)
            .Select(p => layout.PixelInPlayView("Black", p + BoardLayout.PieceTop)).ToList();

        using var folder = TestFolder.AfterFirstStart();
        string after = folder.In("after.png");
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--verbose", "--screenshot", after, "--frames", "100000");
        var window = new PlayedWindow(game.WaitForWindow(), folder);
        // A turn of the camera is over when every white piece stands lit where the side's play view puts it.
        window.WaitUntilShown(shot => AllLit(shot, openingTops));
        window.Click(piece, answered: () => window.Shot().MeanLuminance(markerSquare.X, markerSquare.Y, 3) > 150);
        var shownBefore = window.Shot();
        // The move hands the turn to Black, and the camera starts its turn.
        window.Click(marker, answered: () => GameLog.Holds(folder.Root, "CORUTINE"));
        window.WaitUntilShown(shot => AllLit(shot, topsAfter));
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        var shownAfter = PngImage.Load(after);
        Assert.True(shownBefore.MeanLuminance(piece.X, piece.Y, 3) > 150, "the white piece stands on (2, 2) before the move");
        Assert.True(shownBefore.MeanLuminance(markerSquare.X, markerSquare.Y, 3) > 150, "(3, 3) shows its marker before the move");
        Assert.True(shownAfter.MeanLuminance(pieceAfter.X, pieceAfter.Y, 3) > 150, "the white piece stands on (3, 3) after it");
        // The square left behind carries the tint of the last move, but no white piece.
        double left = shownAfter.MeanLuminance(emptyAfter.X, emptyAfter.Y, 3), arrived = shownAfter.MeanLuminance(pieceAfter.X, pieceAfter.Y, 3);
        Assert.True(left < arrived - 40, $"(2, 2) is empty after the move ({left:F0} against the piece's {arrived:F0})");
    }

    private static bool AllLit(PngImage shot, IEnumerable<(int X, int Y)> pieceTops) => pieceTops.All(p => shot.MeanLuminance(p.X, p.Y, 2) > 150);

    [Fact]
    public void A_press_on_the_opponent_while_a_queen_flies_is_ignored_and_the_opponent_moves_once_it_lands()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        // White's queen takes a1xe5 over d4, a flight of a second and a half; Black presses c5 a quarter second
        // after the camera has turned to its side, while the queen is in the middle of its jump over d4.
        var queen = layout.PixelInPlayView("White", new Vec3(0f, 0.35f, 0f) + BoardLayout.PieceTop);
        var landing = layout.PixelInPlayView("White", new Vec3(4f, 0.27f, 4f));
        var blackPawn = layout.PixelInPlayView("Black", new Vec3(2f, 0.35f, 4f) + BoardLayout.PieceTop);
        var blackStep = layout.PixelInPlayView("Black", new Vec3(3f, 0.27f, 3f));

        using var folder = TestFolder.AfterFirstStart();
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--fen", "W:WKa1,h2:Bd4,c5,h8", "--verbose");
        string window = game.WaitForWindow();
        string X(int v) => v.ToString(CultureInfo.InvariantCulture);
        string[] Click((int X, int Y) at, string thenSleep) =>
            ["mousemove", "--window", window, X(at.X), X(at.Y), "sleep", "0.15", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", thenSleep];
        DesktopProcess.Run("xdotool", ["sleep", "3", .. Click(queen, "0.6"), .. Click(landing, "1.0"), .. Click(blackPawn, "3"),
            .. Click(blackPawn, "0.6"), .. Click(blackStep, "2")]);
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        // One camera turn for White's capture, one for Black's move: the press in mid-flight left Black free to move.
        Assert.Equal(2, err.Split('\n').Count(line => line.Contains("CORUTINE")));
    }

    [Fact]
    public void Started_in_a_folder_it_cannot_write_the_game_keeps_its_results_in_the_data_folder()
    {
        DesktopProcess.RequireDisplay();
        // Not even root writes into /proc: it stands for the root folder an app opened from the macOS Finder gets.
        using var folder = new TestFolder();
        string shot = folder.In("shot.png");
        using var game = DesktopProcess.StartIn("/proc", "--scene", SceneIndex.AiVsAi.ToString(), "--screenshot", shot, "--frames", "400");

        var (code, _, errors) = game.WaitForExit(120);

        Assert.True(code == 0, errors);
        Assert.StartsWith(ResultsFile.Header, File.ReadAllText(game.PathIn(ResultsFile.FileName)));
    }
}
