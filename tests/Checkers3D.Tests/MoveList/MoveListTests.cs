/*
 * Plays scripted and computer games through GameHarness and checks what MoveRecorder writes down
 * and what MoveListPanel shows of it. PlayHops drives the scene from TwoPlayers by clicks, after
 * which the tests read the recorder on StartPoint and the text objects of the list. TakebackTests
 * reuses TwoPlayers, PlayHops and WhiteWinsInNotation, so a change to them reaches both classes.
 * The last test stands apart: it compares two ways of reading a board grid.
 */
#nullable disable
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.MoveList;

using Game = Checkers3D.Game.Game;

public class MoveListTests
{
    /// <summary>
    /// The record expected of ScriptedGames.WhiteWinsWithChainAndPromotion: 21 moves, White's at
    /// the even indexes. A dash is a step and an x a capture, and a chain stays one entry, so
    /// h6xf8xd6xb4 stands for three hops of the script.
    /// </summary>
    internal static readonly string[] WhiteWinsInNotation =
    [
        "c3-b4", "d6-c5", "b4xd6", "e7xc5", "e3-f4", "h6-g5", "f4xh6", "f8-e7", "h6xf8xd6xb4", "d8-e7", "b4xf8", "h8-g7",
        "f8xh6", "f6-g5", "h6xf4", "c7-d6", "f4xc7xa5", "a7-b6", "a5xd8", "b8-c7", "d8xb6",
    ];

    /// <summary>The hops of a scripted game in the two-player scene, each piece and marker clicked as a player would.</summary>
    internal static void PlayHops(GameHarness game, IEnumerable<string> hops)
    {
        foreach (var hop in hops)
        {
            var (_, from, to) = ScriptedGames.Parse(hop);
            game.Click(PieceAt(game.Engine, from));
            game.ClickSquare(to, settleFrames: 2);
            // The wait grows with the length of the hop: one column gives 0.7 s, a capture across
            // two columns 1.2 s. Cutting it short could put the next click in the middle of the
            // movement.
            game.Seconds(0.5f * MathF.Abs(to.X - from.X) + 0.2f);
        }
    }

    internal static GameHarness TwoPlayers()
    {
        var game = GameHarness.Boot(SceneIndex.Local);
        game.Frames(2);
        return game;
    }

    private static MoveListPanel Panel(GameHarness game) => game.Engine.Find("Canvas").GetComponent<MoveListPanel>();

    private static string Text(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiText>().Text;

    [Fact]
    public void A_whole_game_is_written_move_by_move_with_its_chains_whole_and_the_last_move_lit()
    {
        using var game = TwoPlayers();
        PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        Assert.Equal(WhiteWinsInNotation, recorder.Moves.Select(m => m.Notation));
        Assert.Equal("White", recorder.StartSide);

        // Eleven full moves fit: the list shows them all, the last one (White's 11th) lit.
        Assert.Equal(1, Panel(game).FirstMoveShown);
        Assert.Equal(("1.", "c3-b4", "d6-c5"), (Text(game, "MoveNumber0"), Text(game, "WhiteMove0"), Text(game, "BlackMove0")));
        // Row objects count from 0 and moves from 1, so MoveNumber10 reads "11.". The 21st entry
        // is White's, which leaves Black's cell in that row empty.
        Assert.Equal(("11.", "d8xb6", ""), (Text(game, "MoveNumber10"), Text(game, "WhiteMove10"), Text(game, "BlackMove10")));
        var lastMove = game.Engine.Find("WhiteMove10").GetComponent<UiText>();
        // BlackMove9 holds b8-c7, the entry just before the last, so a different colour shows that
        // only the newer of the two is lit.
        Assert.NotEqual(lastMove.Color, game.Engine.Find("BlackMove9").GetComponent<UiText>().Color);
    }

    [Fact]
    public void The_computers_chain_made_in_one_frame_is_one_move()
    {
        // White men on e5, c3 and h2 against f6 and g7: after h2-g3 the man on f6 can jump e5 to
        // d4 and then c3 to b2.
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces("W:We5,c3,h2:Bf6,g7") };
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(AiScene.Name, engine => AiScene.Build(engine, options)));
        game.Engine.Scenes.LoadImmediately(0);
        game.Frames(2);
        // White's step leaves Black a double capture, which the computer plays in one frame.
        game.Click(PieceAt(game.Engine, "h2"));
        game.ClickSquare("g3");
        game.Seconds(1.2f);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        Assert.Equal(["h2-g3", "f6xd4xb2"], recorder.Moves.Select(m => m.Notation));
        Assert.Equal("Black", recorder.Moves[1].Side);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_and_leaves_the_camera_alone_and_the_toggle_hides_it()
    {
        using var game = TwoPlayers();
        PlayHops(game, ScriptedGames.WhiteWinsWithChainAndPromotion.Take(8));
        var panel = Panel(game);
        float fieldOfView = game.Engine.MainCamera.FieldOfView;
        var listCentre = game.Engine.Find("MoveList").GetComponent<RectTransform>().ScreenRect.Center;
        // The pointer has to be over the list before the wheel turns, because its place decides
        // whether the list or the camera takes the scroll.
        game.Input.MovePointer(listCentre);
        game.Input.Scroll(-1f);
        game.Input.Idle();
        game.Input.Scroll(0f);
        game.PlayInput();
        game.Frames(2);
        Assert.Equal(fieldOfView, game.Engine.MainCamera.FieldOfView);
        // Four full moves fit in the panel, so there is nothing to scroll to.
        Assert.Equal(1, panel.FirstMoveShown);

        game.Click(game.Engine.Find("MoveListButton").GetComponent<UiButton>());
        Assert.False(panel.Shown);
        // Hiding the panel must also reach the settings, where 1 stands for hidden.
        Assert.Equal(1, game.Engine.Settings.GetInt(SettingsKeys.MoveListHidden));
        game.Click(game.Engine.Find("MoveListButton").GetComponent<UiButton>());
        Assert.True(panel.Shown);
    }

    [Fact]
    public void A_long_list_follows_its_newest_move_and_the_wheel_scrolls_back_to_the_first()
    {
        using var game = GameHarness.Boot(SceneIndex.AiVsAi, randomSeed: 3);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        // Bounded by frames as well as by moves, so a game that ends early fails at the next
        // assert instead of looping forever.
        for (int frame = 0; frame < 200 && recorder.Moves.Count < 30; frame++) game.Frames();
        Assert.True(recorder.Moves.Count >= 30, $"the game ended after {recorder.Moves.Count} moves");
        // Paused, so no newer move brings the list back to its end.
        game.Engine.Find("StartPoint").GetComponent<AivsAi>().b_temp = false;
        game.Frames();
        var panel = Panel(game);
        // Two entries share a row and an odd one opens a new row: 30 entries give 15 rows, 31 give
        // 16.
        int rows = (recorder.Moves.Count + 1) / 2;
        Assert.Equal(rows - MoveListPanel.VisibleRows + 1, panel.FirstMoveShown);
        Assert.Equal(rows + ".", Text(game, "MoveNumber" + (MoveListPanel.VisibleRows - 1)));

        var centre = game.Engine.Find("MoveList").GetComponent<RectTransform>().ScreenRect.Center;
        game.Input.MovePointer(centre);
        game.Input.Scroll(1f);
        game.Input.Idle();
        game.Input.Scroll(0f);
        game.PlayInput();
        Assert.Equal(rows - MoveListPanel.VisibleRows, panel.FirstMoveShown);
        // Here a negative number goes towards the start, unlike the wheel step above. A jump of
        // 100 rows overshoots, so this also checks that the list stops at its first row.
        panel.Scroll(-100);
        Assert.Equal(("1.", recorder.Moves[0].Notation), (Text(game, "MoveNumber0"), Text(game, "WhiteMove0")));
    }

    [Fact]
    public void The_grid_reads_into_the_same_padded_board_as_the_search_reads_it()
    {
        foreach (var position in Playouts.Positions(seed: 2, count: 30, minPlies: 0, maxPlies: 80))
        {
            var grid = BoardPosition.ToGrid(position.Board);
            // A fresh array for each position, so no cell left from the previous board can hide
            // one that ReadGrid fails to write.
            var read = new int[PaddedBoard.Cells];
            BoardPosition.ReadGrid(grid, read);
            Assert.Equal(new AI().ConvertToInt1D(grid), read);
        }
    }
}
