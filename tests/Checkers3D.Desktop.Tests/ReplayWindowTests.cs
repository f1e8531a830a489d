using System.CommandLine;
using System.Globalization;
using Checkers3D.Desktop.CommandLine;
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>A saved game replayed in the real window: analysed, and its evaluation graph clicked.</summary>
public sealed class ReplayWindowTests
{
    private const string Game = "[Event \"checkers3d: Two players\"]\n[White \"Ann\"]\n[Black \"Bo\"]\n[Result \"*\"]\n\n1. c3-d4 f6-g5 2. b2-c3 g7-f6 *\n";
    private const int Positions = 5;

    [Fact]
    public void Clicking_a_point_of_the_evaluation_graph_shows_that_position()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout(SceneIndex.Replay);
        using var folder = TestFolder.AfterFirstStart();
        string saved = folder.In("game.pdn");
        File.WriteAllText(saved, Game);
        File.WriteAllText(folder.In("settings.json"),
            $$"""{ "ints": { "firstrunb": 1 }, "floats": {}, "strings": { "{{SettingsKeys.ReplayGame}}": "{{saved}}" } }""");
        // A database of two pieces, built in a moment: without one the window would build four pieces' first.
        var root = new RootCommand { EndgameCommand.Create() };
        Assert.Equal(0, CommandLineRunner.Run(root, ["egdb", "build", "--pieces", "2", "--out", folder.In(EndgameDatabase.FolderName)], new StringWriter(), new StringWriter()));

        var graph = layout.PictureRectOf("EvaluationGraph");
        // Near the top of a column, above the bars of a level game.
        (int X, int Y) Column(int position) => ((int)(graph.X + (position + 0.5f) * graph.Width / Positions), (int)(graph.Y + 12));
        // The replay's camera stands in White's play view from the start.
        var c3 = layout.PixelInPlayView("White", new Vec3(2f, 0.35f, 2f) + BoardLayout.PieceTop);
        var d4 = layout.PixelInPlayView("White", new Vec3(3f, 0.35f, 3f) + BoardLayout.PieceTop);

        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", SceneIndex.Replay.ToString(CultureInfo.InvariantCulture),
            "--verbose", "--screenshot", folder.In("end.png"), "--frames", "100000");
        var window = new PlayedWindow(game.WaitForWindow(), folder);
        var start = window.WaitUntilShown(shot => Lit(shot, c3));
        Assert.True(Lit(start, c3) && !Lit(start, d4), "the replay opens on the starting position");

        window.PressButton(layout.PixelOf("AnalyseButton", inset: 12f));
        // The finished analysis draws a column a position and lights the one shown.
        var analysed = window.WaitUntilShown(shot => Highlighted(shot, Column(0)));
        Assert.True(Highlighted(analysed, Column(0)), "the graph lights the starting position's column once the game is analysed");

        window.PressButton(Column(1));
        GameLog.WaitForLine(folder.Root, "the replay shows Move 1 of 4: c3-d4");
        var jumped = window.WaitUntilShown(shot => Highlighted(shot, Column(1)) && Lit(shot, d4));
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        Assert.True(Lit(jumped, d4) && !Lit(jumped, c3), "the board shows the position after c3-d4");
        Assert.True(Highlighted(jumped, Column(1)) && !Highlighted(jumped, Column(0)), "the clicked column is lit instead of the start's");
    }

    private static bool Lit(PngImage shot, (int X, int Y) pieceTop) => shot.MeanLuminance(pieceTop.X, pieceTop.Y, 2) > 150;

    // The shown position's column is tinted amber over the graph's dark ground; the others are nearly clear.
    private static bool Highlighted(PngImage shot, (int X, int Y) at)
    {
        var (r, _, b) = shot[at.X, at.Y];
        return r > 70 && r > b + 35;
    }
}
