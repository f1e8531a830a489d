/*
 * Drives the position editor scene through simulated clicks, drags and keys, and compares the FEN
 * it reports with the pieces standing on the board. OpenEditor boots a harness that the calling
 * test disposes; SetUp or Paste then puts a position in place, and PointOf turns place names into
 * screen points for drags. Calls on game.Input queue steps that PlayInput carries out, and the
 * frames after it let the scene catch up before it is read. Tests that skip SetUp lean on how the
 * editor opens: the start position, White to move and the white pawn chosen.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Editor;

using Game = Checkers3D.Game.Game;

public class PositionEditorTests
{
    /// <summary>
    /// One position in SetUp's notation and, on the next line, as the editor's FEN: the leading B
    /// is the side to move and K marks a queen.
    /// </summary>
    private const string TwoPieces = "Black WhitePawn:c3 BlackQueen:f6";
    private const string TwoPiecesFen = "B:Wc3:BKf6";
    /// <summary>
    /// Three half-moves from the start, c3-d4, f6-g5 and b2-c3, leave Black to move, b2 empty, c3
    /// filled again and twelve pieces on each side.
    /// </summary>
    private const string AfterTwoMoves = "B:Wa1,c1,e1,g1,d2,f2,h2,a3,c3,e3,g3,d4:Bg5,b6,d6,h6,a7,c7,e7,g7,b8,d8,f8,h8";

    private static GameHarness OpenEditor()
    {
        var game = GameHarness.Boot(SceneIndex.PositionEditor);
        game.Frames(3);
        return game;
    }

    /// <summary>
    /// The game and replay scenes also have an object named StartPoint, with other components on
    /// it, so this lookup only makes sense while the editor scene is loaded.
    /// </summary>
    private static PositionEditor Editor(GameHarness game) => game.Engine.Find("StartPoint").GetComponent<PositionEditor>();

    private static UiButton Button(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiButton>();

    private static string ErrorLine(GameHarness game) => game.Engine.Find("EditorError").GetComponent<UiText>().Text;

    private static void Choose(GameHarness game, string piece) => game.Click(Button(game, piece + "Button"));

    /// <summary>
    /// An empty board, then each piece of <paramref name="setUp"/> ("Black WhitePawn:c3 BlackQueen:f6", the side to
    /// move first) chosen on the palette and clicked onto its square.
    /// </summary>
    private static void SetUp(GameHarness game, string setUp)
    {
        // The board must be empty first, because clicking a square that already holds the chosen
        // piece takes it off: WhitePawn:c3 on the start position would clear c3.
        game.Click(Button(game, "ClearBoardButton"));
        var words = setUp.Split(' ');
        foreach (var piece in words.Skip(1))
        {
            var (name, square) = (piece.Split(':')[0], piece.Split(':')[1]);
            Choose(game, name);
            game.ClickSquare(square);
        }
        // One click turns White to move into Black to move, so this relies on White having the
        // move when SetUp is called, as in a freshly opened editor.
        if (words[0] != "White") game.Click(Button(game, "SideToMoveButton"));
    }

    private static void Paste(GameHarness game, string text)
    {
        game.Engine.Application.Clipboard.Text = text;
        // V must be tapped while Control is down, and Control is let go again so that it does not
        // affect later input.
        game.Input.HoldKey(Key.LeftControl);
        game.Input.TapKey(Key.V);
        game.Input.ReleaseKey(Key.LeftControl);
        game.PlayInput();
        game.Frames(2);
    }

    [Fact]
    public void The_menu_opens_the_editor_on_the_start_position()
    {
        using var game = GameHarness.Boot(SceneIndex.MainMenu);
        game.Seconds(2f);
        game.Click(Button(game, "MoreModesButton"));
        game.Seconds(1f);
        game.Click(Button(game, "PositionEditorButton"));
        game.Seconds(1f);
        Assert.Equal(PositionEditorScene.Name, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(Fen.Start, Editor(game).PositionFen);
        Assert.Equal(24, game.Engine.FindGameObjectsWithTag("WhitePawn").Length + game.Engine.FindGameObjectsWithTag("BlackPawn").Length);
    }

    [Fact]
    public void Clicked_pieces_right_clicks_and_the_side_to_move_make_the_FEN()
    {
        using var game = OpenEditor();
        SetUp(game, "Black WhitePawn:c3 WhiteQueen:d4 BlackPawn:b6 BlackQueen:h8");
        Assert.Equal("B:Wc3,Kd4:Bb6,Kh8", Editor(game).PositionFen);
        Assert.Equal("Black to move", game.Engine.Find("SideToMoveButton").Transform.Children[0].GameObject.GetComponent<UiText>().Text);

        // The same piece again takes it off; another piece replaces it; a right click clears.
        Choose(game, "WhitePawn");
        game.ClickSquare("c3");
        Choose(game, "BlackPawn");
        // The palette marks the piece a click puts down.
        Assert.Equal(["White pawn", "White queen", "> Black pawn <", "Black queen"],
            PositionEditorScene.Palette.Select(p => game.Engine.Find(p.Button).Transform.Children[0].GameObject.GetComponent<UiText>().Text));
        game.ClickSquare("d4");
        // Files and ranks count from zero here, so x 1 and z 5 are b6; button 1 is the right
        // button.
        game.Input.Click(game.ScreenPointOf(new Vec3(1, 0.26f, 5)), button: 1);
        game.PlayInput();
        game.Frames(3);
        Assert.Equal("B:W:Bd4,Kh8", Editor(game).PositionFen);
        // What a player sees is what the FEN says.
        Assert.Equal("BlackPawn@3,3 BlackQueen@7,7", BoardReading.Position(game.Engine));

        // Black was to move until now, so comparing the whole FEN checks that the button resets
        // the side to move as well as the pieces.
        game.Click(Button(game, "StartPositionButton"));
        Assert.Equal(Fen.Start, Editor(game).PositionFen);
    }

    /// <summary>Where a drag starts or ends: a palette button ("BlackQueenButton"), a square ("e5"), "off" the board or the editor's "panel".</summary>
    private static Vec2 PointOf(GameHarness game, string place) => place switch
    {
        "off" => game.ScreenPointOf(new Vec3(11f, 0.26f, 3.5f)),
        "panel" => game.Engine.Find("EditorPanel").GetComponent<RectTransform>().ScreenRect.Center,
        _ when place.EndsWith("Button") => Button(game, place).Rect.ScreenRect.Center,
        _ => game.ScreenPointOf(new Vec3(BoardScene.Square(place).X, 0.26f, BoardScene.Square(place).Y)),
    };

    /// <summary>
    /// A drop on an occupied square replaces what stood there, whatever its colour, and a queen
    /// stays a queen when moved. Letting go off the board or over the panel removes a piece that
    /// came from the board, but changes nothing for one from the palette. These are edits and not
    /// moves, so the side to move remains B throughout.
    /// </summary>
    [Theory]
    [InlineData("B:Wc3:Bf6", "BlackQueenButton", "e5", "B:Wc3:BKe5,f6")]
    [InlineData("B:Wc3:Bf6", "WhitePawnButton", "f6", "B:Wc3,f6:B")]
    [InlineData("B:Wc3:Bf6", "c3", "d4", "B:Wd4:Bf6")]
    [InlineData("B:Wc3:Bf6", "c3", "f6", "B:Wf6:B")]
    [InlineData("B:Wc3:BKf6", "f6", "c3", "B:W:BKc3")]
    [InlineData("B:Wc3:Bf6", "c3", "off", "B:W:Bf6")]
    [InlineData("B:Wc3:Bf6", "c3", "panel", "B:W:Bf6")]
    [InlineData("B:Wc3:Bf6", "BlackPawnButton", "off", "B:Wc3:Bf6")]
    public void A_piece_dragged_from_the_palette_or_the_board_lands_where_it_is_released(string before, string from, string to, string after)
    {
        using var game = OpenEditor();
        Paste(game, before);
        game.DragAt(PointOf(game, from), PointOf(game, to));
        Assert.Equal(after, Editor(game).PositionFen);
        // What a player sees is what the FEN says, every piece set down.
        Assert.True(Fen.TryParse(after, out var position, out _));
        // The expected names are sorted to match the order in which Position lists the pieces;
        // each reads like "BlackQueen@4,4" for a queen on e5.
        Assert.Equal(BoardPosition.ToPlacements(position.Board).Select(p => $"{p.Name}@{p.X},{p.Z}").Order(), BoardReading.Position(game.Engine).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Queens carry the pawn tags too, so these two searches cover every piece. One left
        // hanging at its carrying height would fail here.
        Assert.All(game.Engine.FindGameObjectsWithTag("WhitePawn").Concat(game.Engine.FindGameObjectsWithTag("BlackPawn")),
            piece => Assert.Equal(0.35f, piece.Transform.Position.Y, 0.01f));
        // A drag chooses nothing: the palette's piece for clicks stays the one chosen before.
        Assert.Equal(Constants.WhitePawnNumber, Editor(game).ChosenPiece);
        Assert.Null(game.Engine.Find("EditorDropSquare"));
    }

    /// <summary>
    /// A drag from the palette carries the button's piece, while a drag from c3 carries the queen
    /// standing there.
    /// </summary>
    [Theory]
    [InlineData("BlackQueenButton", "BlackQueen")]
    [InlineData("c3", "WhiteQueen")]
    public void The_dragged_piece_is_lifted_under_the_pointer_over_a_highlighted_square(string from, string carried)
    {
        using var game = OpenEditor();
        SetUp(game, "White WhiteQueen:c3 BlackPawn:f6");
        var (start, over) = (PointOf(game, from), PointOf(game, "e5"));
        // The button goes down and the pointer travels to e5 in three steps, but no release is
        // queued, so the checks below see the piece still in hand.
        game.Input.MovePointer(start);
        game.Input.PressButton();
        foreach (var step in new[] { 0.3f, 0.7f, 1f }) game.Input.MovePointer(Vec2.Lerp(start, over, step));
        game.PlayInput();
        game.Frames(2);

        // Pieces at rest stand at height 0.35, so only a carried one is above 0.85. Single also
        // fails if nothing is lifted or if two pieces are.
        var lifted = game.Engine.FindGameObjectsWithTag("WhitePawn").Concat(game.Engine.FindGameObjectsWithTag("BlackPawn"))
            .Single(p => p.Transform.Position.Y > 0.35f + 0.5f);
        Assert.Equal(carried, lifted.Name);
        Assert.True(Vec2.Distance(over, game.ScreenPointOf(lifted.Transform.Position)) < 1f, "drawn under the pointer");
        var mark = game.Engine.Find("EditorDropSquare");
        Assert.NotNull(mark);
        // The mark sits on the centre of e5, which is file 4 and rank 4 counted from zero, and not
        // at the pointer's exact point.
        Assert.Equal((4f, 4f), (mark.Transform.Position.X, mark.Transform.Position.Z));
        // Off the board no square is marked.
        game.Input.MovePointer(PointOf(game, "off"));
        game.PlayInput();
        game.Frames(1);
        Assert.Null(game.Engine.Find("EditorDropSquare"));

        // The pointer returns to e5 before the release, since letting go off the board would put
        // nothing down.
        game.Input.MovePointer(over);
        game.Input.ReleaseButton();
        game.PlayInput();
        game.Frames(2);
        Assert.Contains(carried + "@4,4", BoardReading.Position(game.Engine));
    }

    /// <summary>
    /// The two cases can be told apart by their result: a drag that starts and ends on c3 would
    /// leave the pawn there, while a click with the white pawn chosen removes it. The offsets are
    /// under three screen units long, and no palette button is pressed because the editor opens
    /// with the white pawn chosen.
    /// </summary>
    [Fact]
    public void A_press_and_release_that_barely_moves_is_a_click()
    {
        using var game = OpenEditor();
        Paste(game, "W:Wc3:Bf6");
        var c3 = PointOf(game, "c3");
        // The chosen white pawn again on c3 takes it off; on f6 it takes the black pawn's place.
        game.DragAt(c3, c3 + new Vec2(2f, -2f), frames: 2);
        Assert.Equal("W:W:Bf6", Editor(game).PositionFen);
        var f6 = PointOf(game, "f6");
        game.DragAt(f6, f6 + new Vec2(-2f, 1f), frames: 2);
        Assert.Equal("W:Wf6:B", Editor(game).PositionFen);
    }

    /// <summary>
    /// White crowns on rank 8 and Black on rank 1. In the blocked rows the piece is shut in: the
    /// pawn on a1 has only b2 ahead, which is taken, and the jump over it would land on c3, also
    /// taken. The queen on h8 is held the same way by g7 and f6.
    /// </summary>
    [Theory]
    [InlineData("White WhitePawn:c3 WhitePawn:d8 BlackPawn:b6", "White pawn on its crowning row")]
    [InlineData("White WhitePawn:c3 BlackPawn:a1", "Black pawn on its crowning row")]
    [InlineData("White WhitePawn:c3", "Black has no piece")]
    [InlineData("Black BlackPawn:b6", "White has no piece")]
    [InlineData("White WhitePawn:a1 BlackPawn:b2 BlackPawn:c3", "White has no move")]
    [InlineData("Black BlackQueen:h8 WhitePawn:g7 WhitePawn:f6", "Black has no move")]
    public void An_impossible_position_is_named_and_cannot_be_played(string setUp, string named)
    {
        using var game = OpenEditor();
        SetUp(game, setUp);
        Assert.Contains(named, ErrorLine(game));
        foreach (var name in new[] { "EditorTwoPlayersButton", "EditorAiButton", "EditorAnalyseButton" })
            Assert.False(Button(game, name).Interactable, name);
        // Clicking the disabled button and waiting shows that the click is really ignored, beyond
        // what the Interactable flag says.
        game.Click(Button(game, "EditorTwoPlayersButton"));
        game.Seconds(1f);
        Assert.Equal(PositionEditorScene.Name, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Thirteen_pieces_a_side_cannot_be_played_and_twelve_can()
    {
        // SetUp is not used, because the start position already has twelve pieces a side and d4
        // empty; one more queen makes thirteen for Black.
        using var game = OpenEditor();
        Choose(game, "BlackQueen");
        game.ClickSquare("d4");
        Assert.Contains("more than 12 pieces for Black", ErrorLine(game));
        Assert.False(Button(game, "EditorTwoPlayersButton").Interactable);
        // The black queen is still chosen, so a second click on d4 takes it off and brings Black
        // back to twelve.
        game.ClickSquare("d4");
        Assert.Equal("", ErrorLine(game));
        Assert.True(Button(game, "EditorTwoPlayersButton").Interactable);
    }

    [Theory]
    [InlineData("EditorTwoPlayersButton", LocalScene.Name)]
    [InlineData("EditorAiButton", AiScene.Name)]
    public void Play_from_the_editor_starts_the_game_on_those_pieces_with_that_side_to_move(string button, string scene)
    {
        using var game = OpenEditor();
        SetUp(game, TwoPieces);
        game.Click(Button(game, button));
        game.Seconds(3f);
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        // f6 is 5,5 and c3 is 2,2 counted from zero, so these are the pieces of TwoPieces and no
        // others.
        Assert.Equal("BlackQueen@5,5 WhitePawn@2,2", BoardReading.Position(game.Engine));
        Assert.Equal("Black", Game.s_player);
        // The position was for that one game: the mode from the menu again opens on the starting position.
        game.Engine.Scenes.LoadImmediately(SceneIndex.Local);
        game.Frames(3);
        Assert.Equal(24, game.Engine.FindGameObjectsWithTag("WhitePawn").Length + game.Engine.FindGameObjectsWithTag("BlackPawn").Length);
    }

    /// <summary>
    /// The person is given the side to move unless the button is clicked, so with Black to move the
    /// caption starts at Black. After one click the person has White, and the computer must make
    /// the first move as Black.
    /// </summary>
    [Fact]
    public void Against_the_computer_the_person_may_take_the_side_not_to_move_and_the_computer_opens()
    {
        using var game = OpenEditor();
        SetUp(game, TwoPieces);
        var caption = game.Engine.Find("PersonsSideButton").Transform.Children[0].GameObject.GetComponent<UiText>();
        Assert.Equal("You play Black", caption.Text);
        game.Click(Button(game, "PersonsSideButton"));
        Assert.Equal("You play White", caption.Text);
        game.Click(Button(game, "EditorAiButton"));
        // The wait has to cover both the scene change and the computer's opening move. Where the
        // queen goes is the computer's choice, so the test only checks that it has left f6.
        game.Seconds(6f);
        Assert.Equal(AiScene.Name, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal("White", game.Engine.Find("StartPoint").GetComponent<PlayerLocal>().myColor);
        // The computer, Black, has moved its queen and handed the turn over.
        Assert.DoesNotContain("BlackQueen@5,5", BoardReading.Position(game.Engine));
        Assert.Equal("White", Game.s_player);
    }

    [Fact]
    public void Two_players_from_the_editor_play_on_from_the_position()
    {
        using var game = OpenEditor();
        SetUp(game, "White WhitePawn:c3 BlackPawn:h8");
        game.Click(Button(game, "EditorTwoPlayersButton"));
        game.Seconds(3f);
        // The first click picks up the pawn and the second names its target, d4, which is 3,3
        // counted from zero. The turn then passes to Black.
        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(2f);
        Assert.Equal("BlackPawn@7,7 WhitePawn@3,3", BoardReading.Position(game.Engine));
        Assert.Equal("Black", Game.s_player);
    }

    [Fact]
    public void Analyse_replays_the_position_as_a_game_of_no_moves()
    {
        using var game = OpenEditor();
        SetUp(game, TwoPieces);
        game.Click(Button(game, "EditorAnalyseButton"));
        game.Seconds(2f);
        Assert.Equal(ReplayScene.Name, game.Engine.Scenes.ActiveSceneName);
        // The replay must show the edited position itself, side to move included, with no moves to
        // step through.
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        Assert.Equal((TwoPiecesFen, 0), (replay.ShownFen, replay.MoveCount));
    }

    [Fact]
    public void Ctrl_V_pastes_a_FEN_or_a_PDN_final_position_and_Ctrl_C_copies_the_FEN()
    {
        using var game = OpenEditor();
        Paste(game, TwoPiecesFen);
        Assert.Equal(TwoPiecesFen, Editor(game).PositionFen);
        // The text holds a whole game, and the editor takes the position after its last move.
        Paste(game, "[Event \"A study\"]\n[Result \"*\"]\n\n1. c3-d4 f6-g5 2. b2-c3 *\n");
        Assert.Equal(AfterTwoMoves, Editor(game).PositionFen);
        // Text that cannot be read as a position must give an error and leave the pasted position
        // as it was.
        Paste(game, "not a position");
        Assert.Contains("The clipboard holds no position", ErrorLine(game));
        Assert.Equal(AfterTwoMoves, Editor(game).PositionFen);

        // The clipboard still holds "not a position" from the last paste, so it can only match the
        // FEN if Ctrl+C has written to it.
        game.Input.HoldKey(Key.LeftControl);
        game.Input.TapKey(Key.C);
        game.Input.ReleaseKey(Key.LeftControl);
        game.PlayInput();
        game.Frames(2);
        Assert.Equal(Editor(game).PositionFen, game.Engine.Application.Clipboard.Text);
    }
}
