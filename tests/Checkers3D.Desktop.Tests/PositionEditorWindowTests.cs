using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>The position editor in the real window: a position set up by clicking and dragging, then played.</summary>
public sealed class PositionEditorWindowTests
{
    // Top-left, over the background of every scene here: no button under the resting pointer.
    private static readonly (int X, int Y) Corner = (20, 20);

    [Fact]
    public void A_position_set_up_from_the_menu_by_a_click_and_a_drag_is_where_the_two_player_game_starts()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        // The editor shows the board in White's play view, and a two-player game with White to move opens in it.
        var c3 = layout.PixelInPlayView("White", new Vec3(2f, 0.26f, 2f));
        var f6 = layout.PixelInPlayView("White", new Vec3(5f, 0.26f, 5f));
        var whiteOnC3 = layout.PixelInPlayView("White", new Vec3(2f, 0.35f, 2f) + BoardLayout.PieceTop);
        var blackOnF6 = layout.PixelInPlayView("White", new Vec3(5f, 0.35f, 5f) + BoardLayout.PieceTop);
        // e3 and d6 hold pawns at the start; the position set up leaves them empty.
        var whiteOnE3 = layout.PixelInPlayView("White", new Vec3(4f, 0.35f, 2f) + BoardLayout.PieceTop);
        var blackOnD6 = layout.PixelInPlayView("White", new Vec3(3f, 0.35f, 5f) + BoardLayout.PieceTop);
        var markerOnD4 = layout.PixelInPlayView("White", new Vec3(3f, 0f, 3f) + BoardLayout.SquareTop);
        var moreModes = layout.ButtonIn(SceneIndex.MainMenu, "MoreModesButton");
        var editor = layout.ButtonIn(SceneIndex.MainMenu, "PositionEditorButton");
        var clear = layout.ButtonIn(SceneIndex.PositionEditor, "ClearBoardButton");
        var blackPawn = layout.ButtonIn(SceneIndex.PositionEditor, "BlackPawnButton");
        var twoPlayers = layout.ButtonIn(SceneIndex.PositionEditor, "EditorTwoPlayersButton");
        var recentre = layout.ButtonIn(SceneIndex.Local, "RecentreButton");

        using var folder = TestFolder.AfterFirstStart();
        using var game = DesktopProcess.Start("--data-dir", folder.Root, "--verbose");
        var window = new PlayedWindow(game.WaitForWindow(), folder);
        bool Logged(string text) => GameLog.Holds(folder.Root, "position editor: " + text);
        window.WaitUntilShown(shot => MenuWindowTests.IsAmber(shot[moreModes.X, moreModes.Y]));
        window.PressButton(moreModes, Corner);
        window.PressButton(editor, Corner);
        GameLog.WaitForLine(folder.Root, "position editor: " + Fen.Start);
        window.PressButton(clear, Corner);
        GameLog.WaitForLine(folder.Root, "position editor: W:W:B");
        // The palette starts on the white pawn: a click puts one down.
        window.Hold(c3, answered: () => Logged("W:Wc3:B"));
        window.DragFromButton(blackPawn, f6, carried: () => Logged("carrying a BlackPawn"));
        GameLog.WaitForLine(folder.Root, "position editor: W:Wc3:Bf6");
        // The two-player game shows its Recentre button where the editor shows the background.
        double editorsCorner = window.Shot().MeanLuminance(recentre.X, recentre.Y, 2);
        window.PressButton(twoPlayers, Corner);
        // Once the camera's opening glide is over, every piece stands where White's play view shows it.
        var shown = window.WaitUntilShown(shot => Math.Abs(shot.MeanLuminance(recentre.X, recentre.Y, 2) - editorsCorner) > 15
            && ShowsWhitePiece(shot, whiteOnC3) && ShowsBlackPiece(shot, blackOnF6) && !ShowsWhitePiece(shot, whiteOnE3)
            && !ShowsBlackPiece(shot, blackOnD6));
        // And it is played from there: the white pawn on c3 is White's to move, one of its markers on d4.
        window.Click(whiteOnC3, answered: () => window.Shot().MeanLuminance(markerOnD4.X, markerOnD4.Y, 3) > 150);
        var picked = window.Shot();
        game.Terminate();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);

        Assert.True(Math.Abs(shown.MeanLuminance(recentre.X, recentre.Y, 2) - editorsCorner) > 15, "the two-player game opened");
        Assert.True(ShowsWhitePiece(shown, whiteOnC3), "a white piece stands on c3");
        Assert.True(ShowsBlackPiece(shown, blackOnF6), "a black piece stands on f6");
        // Where the starting position's pawns would stand, the board's own squares show instead.
        Assert.False(ShowsWhitePiece(shown, whiteOnE3), "no white piece on e3");
        Assert.False(ShowsBlackPiece(shown, blackOnD6), "no black piece on d6");
        Assert.True(picked.MeanLuminance(markerOnD4.X, markerOnD4.Y, 3) > 150, "the pawn on c3 may step to d4");
    }

    private static bool ShowsWhitePiece(PngImage shot, (int X, int Y) top) => shot.MeanLuminance(top.X, top.Y, 2) > 150;

    // A black piece is lit dark red-brown; the dark squares are a lighter brown, the light ones far lighter.
    private static bool ShowsBlackPiece(PngImage shot, (int X, int Y) top)
    {
        var (r, g, b) = shot[top.X, top.Y];
        return shot.MeanLuminance(top.X, top.Y, 2) is > 12 and < 70 && r > g + 15 && r > b + 15;
    }
}
