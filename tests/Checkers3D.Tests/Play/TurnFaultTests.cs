#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

/// <summary>Faults found by playing: picks while pieces fly, a camera turn cut short by leaving, chains for Black.</summary>
public sealed class TurnFaultTests
{
    /// <summary>The two-player game from a position, with its opening camera glide settled.</summary>
    private static GameHarness TwoPlayers(string position)
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces(position) };
        var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(LocalScene.Name, engine => LocalScene.Build(engine, options)));
        Game.s_player = BoardScene.Parse(position).SideToMove;
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(2.5f);
        return game;
    }

    private static void Play(GameHarness game, string from, string to, int settleFrames = 3)
    {
        game.Click(PieceAt(game.Engine, from));
        Assert.Contains(BoardScene.Square(to), MarkerSquares(game.Engine));
        game.ClickSquare(to, settleFrames: settleFrames);
    }

    // a1xe5 by White's queen, then Black presses while the queen is still flying over d4.
    [Theory]
    // The press once offered a capture over the queen in mid-air, and Black could never move again.
    [InlineData("W:WKa1,h2:Bd4,c5,h8", 1.25f, "c5", "b4 d4")]
    // The press once offered a plain move though a capture over c5 into the victim's square is due.
    [InlineData("W:WKa1,c5,h2:Bd4,b6,h8", 0.7f, "b6", "d4")]
    public void APressWhileAQueenFliesIsIgnoredAndTheTurnPlaysOnOnceItLands(string position, float pressAfter, string pressed, string markersAtRest)
    {
        using var game = TwoPlayers(position);
        var engine = game.Engine;
        Play(game, "a1", "e5", settleFrames: 1);
        Assert.Equal("Black", Game.s_player);

        game.Seconds(pressAfter);
        var square = BoardScene.Square(pressed);
        game.Click(PieceAt(engine, square), settleFrames: 2);
        Assert.Empty(MarkerSquares(engine));

        game.Seconds(2.5f);
        Assert.Equal(new Vec3(4, 0.35f, 4), PieceAt(engine, "e5").Transform.Position);
        game.Click(PieceAt(engine, square));
        var expected = BoardScene.Squares(markersAtRest);
        Assert.Equal(expected, MarkerSquares(engine));

        var target = expected.First();
        game.ClickSquare(target);
        game.Seconds(1.5f);
        Assert.Null(PieceAt(engine, square));
        Assert.Equal("BlackPawn", PieceAt(engine, target)?.Name);
    }

    [Fact]
    public void BlackCapturesAgainWithExactlyTheCaptureMarkersAndKeepsTheTurn()
    {
        using var game = TwoPlayers("B:Wd4,b2,g1:Be5,h8");
        var engine = game.Engine;

        // Another black piece that cannot capture is not offered its steps while a capture is due.
        game.Click(PieceAt(engine, "h8"));
        Assert.Empty(MarkerSquares(engine));
        game.Click(PieceAt(engine, "e5"));
        Assert.Equal(BoardScene.Squares("c3"), MarkerSquares(engine));
        game.ClickSquare("c3");
        game.Seconds(1f);
        Assert.Equal("Black", Game.s_player);

        game.Click(PieceAt(engine, "c3"));
        Assert.Equal(BoardScene.Squares("a1"), MarkerSquares(engine));
        game.ClickSquare("a1", settleFrames: 1);
        Assert.Equal("White", Game.s_player);
        game.Seconds(1.5f);
        Assert.Equal("BlackQueen", PieceAt(engine, "a1").Name);
        Assert.Single(engine.FindGameObjectsWithTag("WhitePawn"));
    }

    [Fact]
    public void LeavingDuringTheCameraTurnDoesNotLockTheNextTwoPlayerGame()
    {
        using var game = GameHarness.Boot(SceneIndex.Local);
        game.Seconds(2.5f);
        Play(game, "c3", "d4", settleFrames: 1);
        Assert.True(PlayerLocal1vs1.isAnimating);

        // Escape and Yes inside the half second of the camera turn.
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        game.Click(game.Engine.Find("YesButton").GetComponent<UiButton>(), settleFrames: 1);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);

        game.Engine.Scenes.LoadImmediately(SceneIndex.Local);
        game.Seconds(2.5f);
        Assert.Equal("White", Game.s_player);
        game.Click(PieceAt(game.Engine, "c3"));
        Assert.Equal(BoardScene.Squares("b4 d4"), MarkerSquares(game.Engine));
    }
}
