/*
 * Checks that playing or leaving a game writes a PDN file into the harness's data folder, and that
 * the file holds the right moves, result, tags and date. The tests drive a real game through
 * GameHarness, by scripted hops or by clicks, then end it by a win, a scene change or a restart.
 * They read the outcome back through SavedGames.List for the summary and SavedGames.TryLoad for
 * the full game. Where a scene ends a game, a couple of frames run before the folder is read.
 */
#nullable disable
using Checkers3D.Game;
using Checkers3D.Tests.MoveList;

namespace Checkers3D.Tests.SavedGames;

public class GameSavingTests
{
    [Fact]
    public void A_won_game_is_saved_as_pdn_that_replays_to_the_board_it_ended_on()
    {
        using var game = MoveListTests.TwoPlayers();
        game.Engine.Settings.SetString(SettingsKeys.P1, "Ann");
        MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion);
        game.Frames(2);
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.True(saved.Readable, saved.Problem);
        Assert.Equal("1-0", saved.Result);
        Assert.Equal("checkers3d: Two players", saved.Event);

        // The summary and the parsed file are checked separately, because a file can be listed
        // correctly and still not replay. The empty FEN tag stands for the standard starting
        // position.
        Assert.True(Checkers3D.Game.SavedGames.TryLoad(saved.Path, out var pdn, out _));
        Assert.Equal(MoveListTests.WhiteWinsInNotation, pdn.Moves);
        Assert.Equal(PdnGame.GameType, pdn.Tag("GameType"));
        Assert.Equal("", pdn.Tag("FEN"));
        Assert.True(PdnReplay.TryReplay(pdn, out var replay, out string error), error);
        var board = new int[PaddedBoard.Cells];
        BoardPosition.ReadGrid(game.Engine.Find("StartPoint").GetComponent<Board>().g_pawns, board);
        // White made the last move, so the board is formatted with Black to move. The replayed FEN
        // names the side due next, and the two strings match only if that agrees.
        Assert.Equal(Fen.Format(board, "Black"), replay.FinalFen);
    }

    [Fact]
    public void A_saved_game_is_dated_and_named_by_the_engines_clock()
    {
        using var game = MoveListTests.TwoPlayers();
        // The clock must be replaced before the game is played and saved. One millisecond before
        // midnight shows that the parts are cut off, not rounded: 23:59:59.999 is listed as 23:59
        // on the same day, while the file name keeps the milliseconds.
        game.Engine.Time.Clock = new FixedClock(new DateTimeOffset(2031, 5, 17, 23, 59, 59, 999, TimeSpan.Zero));
        MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion);
        game.Frames(2);
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.Equal(("20310517-235959-999.pdn", "2031.05.17", "2031-05-17 23:59"), (Path.GetFileName(saved.Path), saved.Date, saved.SavedAt));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Pinning the zone to UTC keeps the expected local date and time the same on a machine in
        /// any time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void A_game_left_unfinished_is_saved_with_its_level_and_position_and_an_empty_one_is_not()
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces("W:We5,c3,h2:Bf6,g7") };
        // The scenes are loaded by index in the order they are added here: 0 is the menu and 1 the
        // game against the computer.
        using var game = GameHarness.Create(registerScenes: e =>
        {
            e.Scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
            e.Scenes.Add(AiScene.Name, engine => AiScene.Build(engine, options));
        });
        game.Engine.Settings.SetString(SettingsKeys.ComputerLevel, "Easy");
        game.Engine.Scenes.LoadImmediately(1);
        game.Frames(2);
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(2);
        // The game scene was opened and left without a move, so no file may appear.
        Assert.Empty(Checkers3D.Game.SavedGames.List(game.DataFolder));

        game.Engine.Scenes.LoadImmediately(1);
        game.Frames(2);
        game.Click(BoardReading.PieceAt(game.Engine, "h2"));
        game.ClickSquare("g3");
        // This gives the computer time to finish its reply, which jumps e5 to land on d4 and then
        // c3 to land on b2.
        game.Seconds(1.2f);
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(2);
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.Equal("*", saved.Result);
        Assert.True(Checkers3D.Game.SavedGames.TryLoad(saved.Path, out var pdn, out _));
        Assert.Equal("Easy", pdn.Tag("Level"));
        // The tag holds the position before the first move, with the piece still on h2, because
        // the moves are replayed from it. The squares come out in the formatter's order, not in
        // the order of the string that set up the scene.
        Assert.Equal("W:Wh2,c3,e5:Bf6,g7", pdn.Tag("FEN"));
        Assert.Equal(["h2-g3", "f6xd4xb2"], pdn.Moves);
    }

    [Fact]
    public void A_challenge_is_saved_with_its_level_won_or_left()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.WinTheFirstChallenge();
        var won = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.Equal(("checkers3d: Challenge 1", "1-0"), (won.Event, won.Result));

        game.Click(game.Engine.Find("RestartButton").GetComponent<UiButton>());
        game.Seconds(2.1f);
        game.Click(game.Engine.Find("Level2Button").GetComponent<UiButton>());
        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(1.2f);
        game.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        game.Frames(2);
        // The folder now holds two games. Single also fails if leaving the second challenge wrote
        // no file or more than one.
        var left = Checkers3D.Game.SavedGames.List(game.DataFolder).Single(s => s.Path != won.Path);
        Assert.Equal(("checkers3d: Challenge 2", "*"), (left.Event, left.Result));
        Assert.True(Checkers3D.Game.SavedGames.TryLoad(left.Path, out var pdn, out _));
        // Only the first move is compared, so the check doesn't depend on what Black replied, or
        // whether it did.
        Assert.Equal(("W:Wc3,e3:Bf6", "c3-d4"), (pdn.Tag("FEN"), pdn.Moves[0]));
    }

    [Fact]
    public void A_game_in_progress_when_the_program_quits_is_saved()
    {
        using var game = MoveListTests.TwoPlayers();
        MoveListTests.PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion.Take(2));
        // The test loads no other scene after the two hops, so the save has to come from the
        // restart itself.
        game.Restart();
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.Equal("*", saved.Result);
    }
}
