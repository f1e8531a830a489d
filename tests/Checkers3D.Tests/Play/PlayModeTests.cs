#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

public sealed class PlayModeTests
{
    /// <summary>The game against the computer from a position, running its first frames.</summary>
    private static GameHarness AgainstTheComputer(string pieces) => GameHarness.BootFrom(AiScene.Name, AiScene.Build, pieces);

    /// <summary>The colour choice, White to move on arrival, after a press on "Black first".</summary>
    private static GameHarness ColourChoiceWithBlackFirst()
    {
        var game = GameHarness.Boot(SceneIndex.ColourChoice);
        game.Frames(2);
        game.Click(game.Engine.Find("BlackFirstButton").GetComponent<UiButton>());
        return game;
    }

    [Fact]
    public void TwoPlayersPlayAWholeGameWithTheCameraTurningToTheSideToMove()
    {
        using var game = GameHarness.Boot(SceneIndex.Local);
        game.Frames(2);
        var engine = game.Engine;
        var board = engine.Find("StartPoint").GetComponent<Board>();
        var controller = engine.Find("StartPoint").GetComponent<PlayerLocal1vs1>();
        var camera = engine.MainCamera.GameObject.GetComponent<Animator>();
        var turnClip = controller.animition.GetComponent<ClipPlayer>()[PlayScene.TurnClipName];

        Vec2? turnStart = null;
        foreach (var hop in ScriptedGames.WhiteWinsWithChainAndPromotion)
        {
            var (side, from, to) = ScriptedGames.Parse(hop);
            turnStart ??= from;
            Assert.Equal(side, Game.s_player);
            Assert.Equal(side == "White", controller.T1.ActiveSelf);
            Assert.Equal(side == "Black", controller.T2.ActiveSelf);

            game.Click(PieceAt(engine, from));
            Assert.Contains(to, MarkerSquares(engine));
            game.ClickSquare(to, settleFrames: 2);
            if (Game.s_player != side)
            {
                // The turn has passed: the camera turns for half a second and picks are ignored meanwhile.
                Assert.True(PlayerLocal1vs1.isAnimating);
                Assert.Equal(side == "White" ? "ChangeToBlack" : "ChangeToWhite", camera.CurrentStateName);
                if (engine.FindWithTag(Game.s_player + "Pawn") is { } waiting)
                {
                    game.Click(waiting, settleFrames: 1);
                    Assert.Empty(MarkerSquares(engine));
                }
            }
            bool handedOver = Game.s_player != side;
            game.Seconds(0.5f * MathF.Abs(to.X - from.X) + 0.2f);
            Assert.False(PlayerLocal1vs1.isAnimating);
            Assert.Equal(new Vec3(to.X, 0.35f, to.Y), PieceAt(engine, to).Transform.Position);
            if (!handedOver) continue;
            // Half a second after a hand-over the turn token flips: forward toward Black, backward toward White.
            Assert.Equal(side == "White" ? 0.3f : -0.3f, turnClip.Speed);
            // The turn's move is marked from where its piece started, though the piece was still gliding when the turn passed.
            Assert.Equal(new Vec3(turnStart.Value.X, 0.175f, turnStart.Value.Y), engine.Find("LastMoveFrom").Transform.Position);
            Assert.Equal(new Vec3(to.X, 0.175f, to.Y), engine.Find("LastMoveTo").Transform.Position);
            turnStart = null;
        }

        Assert.Empty(engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.True(board.WinPanel.ActiveSelf);
        Assert.Equal("Winner", board.ResultWhiteText.Text);
        Assert.Contains(engine.Objects, o => o.Name == "WhiteQueen" && o.Exists());
        // Two players: nothing is stored for a win.
        game.Seconds(2f);
        Assert.False(engine.Settings.HasKey("wonCount"));
    }

    [Fact]
    public void TheComputerAnswersOneSecondAfterTheMoveAndThePersonWinsTheEnding()
    {
        // White gives a piece on (4,4); Black must take it and lands where White takes back its last piece.
        using var game = AgainstTheComputer("W:Wd4,c3,b2:Bf6");
        var engine = game.Engine;
        var controller = engine.Find("StartPoint").GetComponent<PlayerLocal>();

        game.Click(PieceAt(engine, "d4"));
        game.ClickSquare("e5", settleFrames: 1);
        Assert.Equal("Black", Game.s_player);
        Assert.True(controller.T2.ActiveSelf && controller.thinking.ActiveSelf);

        // The markers go shortly after the move; presses while the computer thinks change nothing.
        game.Seconds(0.35f);
        Assert.Empty(MarkerSquares(engine));
        game.Click(PieceAt(engine, "c3"));
        Assert.Empty(MarkerSquares(engine));
        game.Seconds(0.4f);
        Assert.Equal("BlackPawn", PieceAt(engine, "f6")?.Name);

        game.Seconds(0.3f);
        Assert.Equal("White", Game.s_player);
        Assert.Null(PieceAt(engine, "f6"));
        Assert.Equal("BlackPawn", PieceAt(engine, "d4").Name);
        Assert.False(controller.thinking.ActiveSelf);
        // The computer's move stays marked: where it started and where it landed.
        Assert.Equal(new Vec3(5, 0.175f, 5), engine.Find("LastMoveFrom").Transform.Position);
        Assert.Equal(new Vec3(3, 0.175f, 3), engine.Find("LastMoveTo").Transform.Position);

        game.Click(PieceAt(engine, "c3"));
        Assert.Equal(new HashSet<Vec2> { new(4, 4) }, MarkerSquares(engine));
        game.ClickSquare("e5");
        game.Seconds(2f);
        var board = engine.Find("StartPoint").GetComponent<Board>();
        Assert.True(board.WinPanel.ActiveSelf && board.LevelComplete.ActiveSelf);
        Assert.Equal(1, engine.Settings.GetInt("wonCount"));
    }

    /// <summary>The person's step, then the second and a little that the computer's answer takes.</summary>
    private static void StepAndAwaitTheAnswer(GameHarness game, string from, string to)
    {
        game.Click(PieceAt(game.Engine, from));
        game.ClickSquare(to);
        game.Seconds(1.1f);
        Assert.Equal("White", Game.s_player);
    }

    [Fact]
    public void TheComputerSearchesSixPliesDeepSoItSeesAWinOnItsThirdMove()
    {
        // After b4-a5, f4-e3 takes White's last piece on Black's third move; a search of fewer than six plies
        // never plays it.
        using var game = AgainstTheComputer("W:Wg1,b4:BKc1,g3,f4,b6,a7,f8");
        var engine = game.Engine;

        StepAndAwaitTheAnswer(game, "b4", "a5");
        Assert.Null(PieceAt(engine, "f4"));
        Assert.Equal("BlackPawn", PieceAt(engine, "e3")?.Name);
        Assert.Equal(PlayerLocal.ComputerDepth, engine.Find("StartPoint").GetComponent<AI>().i_deep);
        Assert.Equal(6, PlayerLocal.ComputerDepth);
    }

    [Fact]
    public void NoComputerMoveFollowsUntilThePersonsCaptureChainEnds()
    {
        using var game = AgainstTheComputer("W:Wc3:Bd4,d6,h8");
        var engine = game.Engine;
        var controller = engine.Find("StartPoint").GetComponent<PlayerLocal>();

        game.Click(PieceAt(engine, "c3"));
        Assert.Equal(new HashSet<Vec2> { new(4, 4) }, MarkerSquares(engine));
        game.ClickSquare("e5");
        game.Seconds(1.5f);
        Assert.Equal("White", Game.s_player);
        Assert.True(controller.T1.ActiveSelf);
        Assert.False(controller.thinking.ActiveSelf);
        Assert.Null(PieceAt(engine, "d4"));
        Assert.Equal("BlackPawn", PieceAt(engine, "h8")?.Name);

        game.Click(PieceAt(engine, "e5"));
        Assert.Equal(new HashSet<Vec2> { new(2, 6) }, MarkerSquares(engine));
        game.ClickSquare("c7", settleFrames: 1);
        Assert.Equal("Black", Game.s_player);
        game.Seconds(1.1f);
        Assert.Equal("White", Game.s_player);
        Assert.Null(PieceAt(engine, "h8"));
        Assert.Equal("BlackPawn", PieceAt(engine, "g7")?.Name);
    }

    [Fact]
    public void AComputerWithoutAMoveHandsTheTurnBackWithTheBoardUnchanged()
    {
        // Black's only pawn is wedged against White's back row: no step, and no capture lands on the board.
        using var game = AgainstTheComputer("W:Wa1,c1,e3:Bb2");
        var engine = game.Engine;

        StepAndAwaitTheAnswer(game, "e3", "f4");
        Assert.Equal("BlackPawn", PieceAt(engine, "b2").Name);
        Assert.Equal(4, engine.FindGameObjectsWithTag("WhitePawn").Length + engine.FindGameObjectsWithTag("BlackPawn").Length);
        Assert.False(engine.Find("StartPoint").GetComponent<Board>().WinPanel.ActiveSelf);
    }

    [Fact]
    public void PickingTheBlackModelStartsTheTwoPlayerGameWithBlackToMove()
    {
        using var game = GameHarness.Boot(SceneIndex.ColourChoice);
        game.Frames(2);
        game.Click(game.Engine.Find("ChoosePawnBlack"));
        game.Frames(2);

        Assert.Equal(LocalScene.Name, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Black", Game.s_player);
        var controller = game.Engine.Find("StartPoint").GetComponent<PlayerLocal1vs1>();
        Assert.True(controller.T2.ActiveSelf);
        Assert.False(controller.T1.ActiveSelf);
        Assert.Contains("Black", game.LogLines);
    }

    [Fact]
    public void TheColourButtonsSetTheSideThatMovesFirstAndTheLastPressCounts()
    {
        using var game = ColourChoiceWithBlackFirst();
        Assert.Equal("Black", Game.s_player);
        game.Click(game.Engine.Find("WhiteFirstButton").GetComponent<UiButton>());
        Assert.Equal("White", Game.s_player);
        Assert.Equal(ColourChoiceScene.Name, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheChosenSideIsRingedWhileBothModelsKeepTheColoursOfTheBoardsPieces()
    {
        using var game = ColourChoiceWithBlackFirst();

        var black = game.Engine.Find("ChoosePawnBlack");
        var halo = game.Engine.Find("ChosenHalo").Transform.Position;
        Assert.Equal((black.Transform.Position.X, black.Transform.Position.Z), (halo.X, halo.Z));
        foreach (var (name, look) in new[] { ("ChoosePawnWhite", GameArt.WhitePiece()), ("ChoosePawnBlack", GameArt.BlackPiece()) })
        {
            var material = game.Engine.Find(name).GetComponent<MeshRenderer>().Material;
            Assert.Equal((look.Color, look.Emission), (material.Color, material.Emission));
        }
    }

    [Fact]
    public void TheBackKeyOnTheColourChoiceLeadsBackToTheMenuAsItsBackButtonDoes()
    {
        using var game = ColourChoiceWithBlackFirst();
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        game.Frames(2);

        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void TheMenuStartsAGameAndTheBackKeyLeadsBackThroughTheExitPanel()
    {
        using var game = GameHarness.Boot(0);
        game.Frames(2);
        game.Click(game.Engine.Find("AIButton").GetComponent<UiButton>());
        // The button opens the names panel; its Play starts the game after the pause.
        game.Seconds(MenuClips.FadeSeconds + 0.1f);
        game.Click(game.Engine.Find("AiMenu Card Play").GetComponent<UiButton>());
        Assert.Equal(MainMenuScene.Name, game.Engine.Scenes.ActiveSceneName);
        game.Seconds(0.6f);
        Assert.Equal(AiScene.Name, game.Engine.Scenes.ActiveSceneName);

        var exitPanel = game.Engine.Find("Canvas").GetComponent<Exit>().exit1;
        Assert.False(exitPanel.ActiveSelf);
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        Assert.True(exitPanel.ActiveSelf);
        // The dialog takes the press: the board below must not see it.
        game.Click(game.Engine.Find("YesButton").GetComponent<UiButton>());
        Assert.Equal(MainMenuScene.Name, game.Engine.Scenes.ActiveSceneName);
    }
}
