#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// Puzzles in the real window, played with the mouse from the main menu: the first shipped puzzle solved by White's
/// d4-e5, then the second one's solution (Black's d4-c3 d2xb4 a3xc5xg1) played out on the board.
/// </summary>
public sealed class PuzzlesWindowTests
{
    [Fact]
    public void A_puzzle_opened_from_the_menu_is_solved_by_clicks_and_the_next_ones_solution_is_played_out()
    {
        DesktopProcess.RequireDisplay();
        var puzzlesButton = ButtonCentre(SceneIndex.MainMenu, "PuzzlesButton");
        var solutionButton = ButtonCentre(SceneIndex.Puzzles, "SolutionButton");
        var nextButton = ButtonCentre(SceneIndex.Puzzles, "NextPuzzleButton");
        using var layout = new BoardLayout();
        (int X, int Y) PieceIn(string side, string square) => layout.PixelInPlayView(side, Square(square, 0.35f) + BoardLayout.PieceTop);
        (int X, int Y) SquareIn(string side, string square) => layout.PixelInPlayView(side, Square(square, 0f) + BoardLayout.SquareTop);
        var firstPuzzlesPawns = new[] { "d2", "f2", "h2", "d4", "h4", "a5" }.Select(square => PieceIn("White", square)).ToList();
        var secondPuzzlesPawns = new[] { "d2", "f2", "h2", "a5" }.Select(square => PieceIn("Black", square)).ToList();

        using var folder = TestFolder.AfterFirstStart();
        using var game = DesktopProcess.Start("--data-dir", folder.Root);
        var window = new PlayedWindow(game.WaitForWindow(), folder);
        window.WaitUntilShown(shot => IsAmber(shot[puzzlesButton.X, puzzlesButton.Y]));
        Press(window, puzzlesButton);
        GameLog.WaitForLine(folder.Root, "puzzle 1 on the board");
        // The camera's flight is over when every white pawn stands lit where White's play view puts it.
        var before = window.WaitUntilShown(shot => AllLit(shot, firstPuzzlesPawns));

        var d4 = PieceIn("White", "d4");
        var e5 = SquareIn("White", "e5");
        window.Click(d4, answered: () => window.Shot().MeanLuminance(e5.X, e5.Y, 3) > 150);
        window.Click(layout.PixelInPlayView("White", Square("e5", 0.27f)), answered: () => GameLog.Holds(folder.Root, "puzzle 1 solved with d4-e5"));

        Press(window, nextButton);
        GameLog.WaitForLine(folder.Root, "puzzle 2 on the board");
        window.WaitUntilShown(shot => AllLit(shot, secondPuzzlesPawns));
        Press(window, solutionButton);
        GameLog.WaitForLine(folder.Root, "puzzle 2: the solution has been shown");
        var after = window.WaitUntilShown(shot => AllLit(shot, [PieceIn("Black", "h2"), PieceIn("Black", "a5")]));
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        Assert.True(AllLit(before, firstPuzzlesPawns), "the first puzzle's white pawns stand on their squares");
        Assert.True(AllLit(after, [PieceIn("Black", "h2"), PieceIn("Black", "a5")]), "White's h2 and a5 are left");
        // White's d2 captured on c3 and was taken on b4; f2 fell to the black queen's second jump.
        foreach (string taken in new[] { "d2", "f2", "b4" })
        {
            var (x, y) = SquareIn("Black", taken);
            Assert.True(after.MeanLuminance(x, y, 3) < 120, $"{taken} is empty after the solution ({after.MeanLuminance(x, y, 3):F0})");
        }
        Assert.Contains("puzzle 1 solved with d4-e5", err);
    }

    /// <summary>
    /// Clicks a button, which answers the release: the press is held until the button is drawn pressed, its face
    /// beside the caption darker than before.
    /// </summary>
    private static void Press(PlayedWindow window, (int X, int Y) button)
    {
        var face = (X: button.X - ButtonFaceOffset, button.Y);
        double plain = window.Shot().MeanLuminance(face.X, face.Y, 2);
        window.Click(button, answered: () => window.Shot().MeanLuminance(face.X, face.Y, 2) < plain - 10);
    }

    // Left of the caption, within the narrowest of the buttons pressed (132 px wide).
    private const int ButtonFaceOffset = 55;

    // A square by its name: files a to h run along x, ranks 1 to 8 along z.
    private static Vec3 Square(string name, float height) => new(name[0] - 'a', height, name[1] - '1');

    private static bool AllLit(PngImage shot, IEnumerable<(int X, int Y)> pieceTops) => pieceTops.All(p => shot.MeanLuminance(p.X, p.Y, 2) > 150);

    private static bool IsAmber((byte R, byte G, byte B) pixel) => pixel.R > 150 && pixel.R > pixel.G && pixel.G > pixel.B;

    /// <summary>Picture pixel (origin top-left) of a button's centre in a scene at 1280×720, from the same layout, headless.</summary>
    private static (int X, int Y) ButtonCentre(int scene, string name)
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false, ScreenWidth = 1280, ScreenHeight = 720 });
        SceneIndex.Register(engine);
        engine.Scenes.LoadImmediately(scene);
        engine.Step(1f / 60f);
        var centre = engine.Find(name).GetComponent<RectTransform>().ScreenRect.Center;
        return ((int)MathF.Round(centre.X), (int)MathF.Round(720f - centre.Y));
    }
}
