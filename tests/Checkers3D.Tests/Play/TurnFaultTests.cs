using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

/// <summary>Faults found by playing: picks while pieces fly, a camera turn cut short by leaving, chains for Black.</summary>
public sealed class TurnFaultTests
{
    /// <summary>The two-player game from a position, with its opening camera glide settled.</summary>
    private static GameHarness TwoPlayers(string sideToMove, string pieces)
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces(pieces) };
        var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(LocalScene.Name, engine => LocalScene.Build(engine, options)));
        Game.s_player = sideToMove;
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(2.5f);
        return game;
    }

    private static void Play(GameHarness game, Vec2 from, Vec2 to, int settleFrames = 3)
    {
        game.Click(PieceAt(game.Engine, from));
        Assert.Contains(to, MarkerSquares(game.Engine));
        game.ClickSquare((int)to.X, (int)to.Y, settleFrames: settleFrames);
    }

    // a1xe5 by White's queen, then Black presses while the queen is still flying over d4.
    [Theory]
    // The press once offered a capture over the queen in mid-air, and Black could never move again.
    [InlineData("WQ:0,0 W:7,1 B:3,3 B:2,4 B:7,7", 1.25f, "2,4", "1,3 3,3")]
    // The press once offered a plain move though a capture over c5 into the victim's square is due.
    [InlineData("WQ:0,0 W:2,4 W:7,1 B:3,3 B:1,5 B:7,7", 0.7f, "1,5", "3,3")]
    public void APressWhileAQueenFliesIsIgnoredAndTheTurnPlaysOnOnceItLands(string pieces, float pressAfter, string pressed, string markersAtRest)
    {
        using var game = TwoPlayers("White", pieces);
        var engine = game.Engine;
        Play(game, new Vec2(0, 0), new Vec2(4, 4), settleFrames: 1);
        Assert.Equal("Black", Game.s_player);

        game.Seconds(pressAfter);
        var square = BoardScene.Square(pressed);
        game.Click(PieceAt(engine, square), settleFrames: 2);
        Assert.Empty(MarkerSquares(engine));

        game.Seconds(2.5f);
        Assert.Equal(new Vec3(4, 0.35f, 4), PieceAt(engine, new Vec2(4, 4)).Transform.Position);
        game.Click(PieceAt(engine, square));
        var expected = BoardScene.Squares(markersAtRest);
        Assert.Equal(expected, MarkerSquares(engine));

        var target = expected.First();
        game.ClickSquare((int)target.X, (int)target.Y);
        game.Seconds(1.5f);
        Assert.Null(PieceAt(engine, square));
        Assert.Equal("BlackPawn", PieceAt(engine, target)?.Name);
    }

    [Fact]
    public void BlackCapturesAgainWithExactlyTheCaptureMarkersAndKeepsTheTurn()
    {
        using var game = TwoPlayers("Black", "B:4,4 B:7,7 W:3,3 W:1,1 W:6,0");
        var engine = game.Engine;

        // Another black piece that cannot capture is not offered its steps while a capture is due.
        game.Click(PieceAt(engine, new Vec2(7, 7)));
        Assert.Empty(MarkerSquares(engine));
        game.Click(PieceAt(engine, new Vec2(4, 4)));
        Assert.Equal(BoardScene.Squares("2,2"), MarkerSquares(engine));
        game.ClickSquare(2, 2);
        game.Seconds(1f);
        Assert.Equal("Black", Game.s_player);

        game.Click(PieceAt(engine, new Vec2(2, 2)));
        Assert.Equal(BoardScene.Squares("0,0"), MarkerSquares(engine));
        game.ClickSquare(0, 0, settleFrames: 1);
        Assert.Equal("White", Game.s_player);
        game.Seconds(1.5f);
        Assert.Equal("BlackQueen", PieceAt(engine, new Vec2(0, 0)).Name);
        Assert.Single(engine.FindGameObjectsWithTag("WhitePawn"));
    }

    [Fact]
    public void LeavingDuringTheCameraTurnDoesNotLockTheNextTwoPlayerGame()
    {
        using var game = GameHarness.Boot(SceneIndex.Local);
        game.Seconds(2.5f);
        Play(game, new Vec2(2, 2), new Vec2(3, 3), settleFrames: 1);
        Assert.True(PlayerLocal1vs1.isAnimating);

        // Escape and Yes inside the half second of the camera turn.
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        game.Click(game.Engine.Find("YesButton").GetComponent<UiButton>(), settleFrames: 1);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);

        game.Engine.Scenes.LoadImmediately(SceneIndex.Local);
        game.Seconds(2.5f);
        Assert.Equal("White", Game.s_player);
        game.Click(PieceAt(game.Engine, new Vec2(2, 2)));
        Assert.Equal(BoardScene.Squares("1,3 3,3"), MarkerSquares(game.Engine));
    }
}
