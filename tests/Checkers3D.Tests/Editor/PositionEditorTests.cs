#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Editor;

using Game = Checkers3D.Game.Game;

public class PositionEditorTests
{
    private const string TwoPieces = "Black WhitePawn:c3 BlackQueen:f6";
    private const string TwoPiecesFen = "B:Wc3:BKf6";
    private const string AfterTwoMoves = "B:Wa1,c1,e1,g1,d2,f2,h2,a3,c3,e3,g3,d4:Bg5,b6,d6,h6,a7,c7,e7,g7,b8,d8,f8,h8";

    private static GameHarness OpenEditor()
    {
        var game = GameHarness.Boot(SceneIndex.PositionEditor);
        game.Frames(3);
        return game;
    }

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
        game.Click(Button(game, "ClearBoardButton"));
        var words = setUp.Split(' ');
        foreach (var piece in words.Skip(1))
        {
            var (name, square) = (piece.Split(':')[0], piece.Split(':')[1]);
            Choose(game, name);
            game.ClickSquare(square);
        }
        if (words[0] != "White") game.Click(Button(game, "SideToMoveButton"));
    }

    private static void Paste(GameHarness game, string text)
    {
        game.Engine.Application.Clipboard.Text = text;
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
        game.Input.Click(game.ScreenPointOf(new Vec3(1, 0.26f, 5)), button: 1);
        game.PlayInput();
        game.Frames(3);
        Assert.Equal("B:W:Bd4,Kh8", Editor(game).PositionFen);
        // What a player sees is what the FEN says.
        Assert.Equal("BlackPawn@3,3 BlackQueen@7,7", BoardReading.Position(game.Engine));

        game.Click(Button(game, "StartPositionButton"));
        Assert.Equal(Fen.Start, Editor(game).PositionFen);
    }

    [Theory]
    [InlineData("White WhitePawn:c3 WhitePawn:d8 BlackPawn:b6", "White pawn on its crowning row")]
    [InlineData("White WhitePawn:c3 BlackPawn:a1", "Black pawn on its crowning row")]
    [InlineData("White WhitePawn:c3", "Black has no piece")]
    [InlineData("Black BlackPawn:b6", "White has no piece")]
    public void An_impossible_position_is_named_and_cannot_be_played(string setUp, string named)
    {
        using var game = OpenEditor();
        SetUp(game, setUp);
        Assert.Contains(named, ErrorLine(game));
        foreach (var name in new[] { "EditorTwoPlayersButton", "EditorAiButton", "EditorAnalyseButton" })
            Assert.False(Button(game, name).Interactable, name);
        game.Click(Button(game, "EditorTwoPlayersButton"));
        game.Seconds(1f);
        Assert.Equal(PositionEditorScene.Name, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Thirteen_pieces_a_side_cannot_be_played_and_twelve_can()
    {
        using var game = OpenEditor();
        Choose(game, "BlackQueen");
        game.ClickSquare("d4");
        Assert.Contains("more than 12 pieces for Black", ErrorLine(game));
        Assert.False(Button(game, "EditorTwoPlayersButton").Interactable);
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
        Assert.Equal("BlackQueen@5,5 WhitePawn@2,2", BoardReading.Position(game.Engine));
        Assert.Equal("Black", Game.s_player);
        // The position was for that one game: the mode from the menu again opens on the starting position.
        game.Engine.Scenes.LoadImmediately(SceneIndex.Local);
        game.Frames(3);
        Assert.Equal(24, game.Engine.FindGameObjectsWithTag("WhitePawn").Length + game.Engine.FindGameObjectsWithTag("BlackPawn").Length);
    }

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
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        Assert.Equal((TwoPiecesFen, 0), (replay.ShownFen, replay.MoveCount));
    }

    [Fact]
    public void Ctrl_V_pastes_a_FEN_or_a_PDN_final_position_and_Ctrl_C_copies_the_FEN()
    {
        using var game = OpenEditor();
        Paste(game, TwoPiecesFen);
        Assert.Equal(TwoPiecesFen, Editor(game).PositionFen);
        Paste(game, "[Event \"A study\"]\n[Result \"*\"]\n\n1. c3-d4 f6-g5 2. b2-c3 *\n");
        Assert.Equal(AfterTwoMoves, Editor(game).PositionFen);
        Paste(game, "not a position");
        Assert.Contains("The clipboard holds no position", ErrorLine(game));
        Assert.Equal(AfterTwoMoves, Editor(game).PositionFen);

        game.Input.HoldKey(Key.LeftControl);
        game.Input.TapKey(Key.C);
        game.Input.ReleaseKey(Key.LeftControl);
        game.PlayInput();
        game.Frames(2);
        Assert.Equal(Editor(game).PositionFen, game.Engine.Application.Clipboard.Text);
    }
}
