/*
 * Checks how saved games are listed in the menu and played back in the replay scene. Most tests
 * write PDN files straight into the saved games folder and open the list, while others play a game
 * first and let the program save it. A chosen game opens in the replay scene, where GameReplay
 * moves between positions by buttons, slider or direct call. The board, caption, move recorder and
 * capture counters must all follow the position shown.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.SavedGames;

public class ReplayTests
{
    /// <summary>
    /// The pieces in the scene are read into a flat array laid out like the one Positions returns,
    /// so the two can be compared cell by cell.
    /// </summary>
    private static int[] BoardOf(GameHarness game)
    {
        var board = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(game.Engine.Find("StartPoint").GetComponent<Board>().g_pawns, board);
        return board;
    }

    // The saved games folder holding one game, and the menu showing the list of saved games.
    private static void ListOneSavedGame(MenuScene menu, string pdn)
    {
        string folder = Checkers3D.Game.SavedGames.Folder(menu.Game.DataFolder);
        // Writing the file would throw if the folder didn't exist; creating one that is already
        // there does nothing.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "20260101-100000-000.pdn"), pdn);
        menu.Press("MoreModesButton");
        menu.Press("SavedGamesButton");
    }

    [Fact]
    public void A_saved_game_with_a_bad_escape_in_a_tag_is_listed_as_unreadable()
    {
        using var menu = MenuScene.Load();
        // The escapes \q and \xZZ are invalid in a tag, so the parse fails and the row falls back
        // to the file name.
        ListOneSavedGame(menu, "[Event \"a\\q\"]\n[White \"\\xZZ\"]\n\n1. c3-d4 *\n");
        Assert.Equal("20260101-100000-000.pdn: unreadable", menu.Label("SavedGame0 Caption").Text);
    }

    [Fact]
    public void The_menu_lists_saved_games_newest_first_with_the_unreadable_ones_and_replays_one_step_by_step()
    {
        using var menu = MenuScene.Load();
        string folder = Checkers3D.Game.SavedGames.Folder(menu.Game.DataFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "20260101-100000-000.pdn"),
            "[Event \"x\"]\n[Date \"2026.01.01\"]\n[White \"Ann\"]\n[Black \"Bo\"]\n[Result \"1-0\"]\n\n1. c3-d4 f6-e5 2. d4xf6 g7xe5 1-0\n");
        // The later date in the name puts this unreadable file first, so the readable game becomes
        // SavedGame1.
        File.WriteAllBytes(Path.Combine(folder, "20260102-100000-000.pdn"), [0x89, 0x50, 0, 0xFF]);

        menu.Press("MoreModesButton");
        menu.Press("SavedGamesButton");
        Assert.Equal("20260102-100000-000.pdn: unreadable", menu.Label("SavedGame0 Caption").Text);
        Assert.False(menu.Widget<UiButton>("SavedGame0").Interactable);
        // The tags give no time of day, so 10:00 comes from the file name. The caption counts
        // numbered moves, 2 here, whereas the replay counts each side's move and reports 4.
        Assert.Equal("2026-01-01 10:00 · x · Ann – Bo · White won · 2 moves", menu.Label("SavedGame1 Caption").Text);
        Assert.Null(menu.Engine.Find("SavedGame2"));

        menu.Press("SavedGame1");
        menu.Game.Seconds(0.5f);
        Assert.Equal(ReplayScene.Name, menu.Engine.Scenes.ActiveSceneName);
        var replay = menu.Engine.Find("StartPoint").GetComponent<GameReplay>();
        Assert.Equal((0, 4), (replay.Shown, replay.MoveCount));
        Assert.Equal(Positions(Fen.Start), BoardOf(menu.Game));
        Assert.Equal(("Ann", "Bo"), (menu.Label("displayWtext").Text, menu.Label("displayBtext").Text));

        menu.Game.Click(menu.Widget<UiButton>("StepForwardButton"));
        menu.Game.Click(menu.Widget<UiButton>("StepForwardButton"));
        Assert.Equal("Move 2 of 4: f6-e5", menu.Label("ReplayCaption").Text);
        // The recorder holds only the moves up to the position shown, so it grows when stepping
        // forward and shrinks when stepping back.
        Assert.Equal(["c3-d4", "f6-e5"], menu.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Select(m => m.Notation));
        menu.Widget<UiSlider>("ReplaySlider").Value = 4;
        // White's capture on f6 is answered by g7xe5, so each side is down to 11 pieces.
        Assert.Equal(Positions("W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,e3,g3:Bb6,d6,h6,a7,c7,e7,e5,b8,d8,f8,h8"), BoardOf(menu.Game));
        menu.Game.Click(menu.Widget<UiButton>("StepBackButton"));
        Assert.Equal(3, replay.Shown);
        Assert.Equal(3, menu.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Count);
        // The file says White won, but replaying it must not bring up the win panel.
        Assert.False(menu.Engine.Find("StartPoint").GetComponent<Board>().WinPanel.ActiveSelf);
    }

    [Fact]
    public void A_game_left_against_the_computer_is_listed_with_its_time_mode_names_result_and_moves()
    {
        using var menu = MenuScene.Load();
        menu.Press("AIButton");
        menu.Press("AiMenu Card Play");
        menu.Game.Seconds(3f);
        menu.Game.Click(BoardReading.PieceAt(menu.Engine, "c3"));
        menu.Game.ClickSquare("d4");
        menu.Game.Seconds(1.5f);
        // Escape has to come first, since the Yes button that confirms leaving is pressed next.
        menu.TapKey(Key.Escape);
        menu.Press("YesButton");
        menu.Game.Frames(2);

        menu.Press("MoreModesButton");
        menu.Press("SavedGamesButton");
        // The date and time come from the running clock, so only their shape is checked.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d · Against the computer as White · Player1 – Computer · unfinished · 1 move$", menu.Label("SavedGame0 Caption").Text);
    }

    /// <summary>
    /// A page holds six games, so 3 and 6 fit on one page and 8 leaves two for a second. The list
    /// opens on its newest page, hence newer is false in each case.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(6, false, false)]
    [InlineData(8, false, true)]
    public void The_paging_buttons_work_only_where_there_is_a_page_to_go_to(int saved, bool newer, bool older)
    {
        using var menu = MenuScene.Load();
        string folder = Checkers3D.Game.SavedGames.Folder(menu.Game.DataFolder);
        Directory.CreateDirectory(folder);
        // The day is a single digit after a fixed zero, so the file names stay well formed only up
        // to nine games.
        for (int i = 0; i < saved; i++)
            File.WriteAllText(Path.Combine(folder, $"2026010{i + 1}-100000-000.pdn"), "[Event \"x\"]\n[Result \"*\"]\n\n1. c3-d4 *\n");
        menu.Press("MoreModesButton");
        menu.Press("SavedGamesButton");
        Assert.Equal((newer, older), (menu.Widget<UiButton>("NewerGamesButton").Interactable, menu.Widget<UiButton>("OlderGamesButton").Interactable));
        // Cases with a single page end here, as there is no older page to open.
        if (!older) return;

        menu.Press("OlderGamesButton");
        Assert.Equal("7–8 of 8", menu.Label("SavedGamesPage").Text);
        Assert.Equal((true, false), (menu.Widget<UiButton>("NewerGamesButton").Interactable, menu.Widget<UiButton>("OlderGamesButton").Interactable));
    }

    [Fact]
    public void The_pawns_taken_counters_follow_the_move_shown_as_the_board_counted_them_in_play()
    {
        using var game = Checkers3D.Tests.MoveList.MoveListTests.TwoPlayers();
        Checkers3D.Tests.MoveList.MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion);
        game.Frames(2);
        (string, string) Counters() => (Label(game, "WhiteScore"), Label(game, "BlackScore"));
        var inPlay = Counters();
        // Without this check, counters that never moved from zero would pass the later comparison.
        Assert.NotEqual(("0", "0"), inPlay);
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));

        // The replay scene takes the game's path from this setting, so it must be set before the
        // scene is loaded.
        game.Engine.Settings.SetString(SettingsKeys.ReplayGame, saved.Path);
        game.Engine.Scenes.LoadImmediately(SceneIndex.Replay);
        game.Frames(2);
        Assert.Equal(("0", "0"), Counters());
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        replay.ShowPosition(replay.MoveCount);
        Assert.Equal(inPlay, Counters());
        // Move 4, "e7xc5", is Black's first capture, after White's "b4xd6".
        replay.ShowPosition(3);
        // The replay jumps back from the last move, so the counters must also fall: after three
        // moves only White has captured.
        Assert.Equal(("1", "0"), Counters());
        replay.StepForward();
        Assert.Equal(("1", "1"), Counters());
    }

    [Fact]
    public void An_annotated_game_shows_each_moves_mark_and_comment_under_the_board()
    {
        using var menu = MenuScene.Load();
        // The third move has neither mark nor comment, so its caption must end at the notation.
        ListOneSavedGame(menu, "[Event \"x\"]\n[FEN \"W:WKc1,g1:Be3,f4,h8\"]\n\n1. c1-d2?? {Black wins, better g1-h2 +0.11} e3xc1 {Black wins} 2. g1-h2 *\n");
        menu.Press("SavedGame0");
        menu.Game.Seconds(0.5f);
        menu.Game.Click(menu.Widget<UiButton>("StepForwardButton"));
        Assert.Equal("Move 1 of 3: c1-d2??   Black wins, better g1-h2 +0.11", menu.Label("ReplayCaption").Text);
        menu.Game.Click(menu.Widget<UiButton>("StepForwardButton"));
        menu.Game.Click(menu.Widget<UiButton>("StepForwardButton"));
        Assert.Equal("Move 3 of 3: g1-h2", menu.Label("ReplayCaption").Text);
    }

    private static string Label(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiText>().Text;

    /// <summary>
    /// The FEN's side to move is not part of the returned array, so comparisons cover the pieces
    /// only.
    /// </summary>
    private static int[] Positions(string fen) => Checkers3D.Tests.Ai.Positions.Board(fen);
}
