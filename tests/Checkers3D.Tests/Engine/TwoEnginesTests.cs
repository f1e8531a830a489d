/*
 * Checks that two games in one process keep their state apart although it is read through static
 * members such as Game.s_player and PlayerLocal1vs1.isAnimating. Those members show the values of
 * the game stepped last, so each test steps one game and then reads them. Moves are made by
 * clicking a piece and a square, as a player would.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

public sealed class TwoEnginesTests
{
    [Fact]
    public void TwoGamesSteppedSideBySideEachKeepTheirOwnSideToMove()
    {
        using var host = GameHarness.Boot(SceneIndex.Local);
        using var client = GameHarness.Boot(SceneIndex.Local);
        host.Frames(2);
        client.Frames(2);

        // Move ends by running the host's frames, so the static read below shows the host's turn.
        Move(host, 2, 2, 3, 3);
        Assert.Equal("Black", Game.s_player);
        client.Frames(2);
        Assert.Equal("White", Game.s_player);

        // The client's White moves as well, and the host's Black answers: each board follows its own turn.
        Move(client, 2, 2, 1, 3);
        Move(host, 5, 5, 4, 4);
        for (int i = 0; i < 10; i++)
        {
            // By now White is to move on the host and Black on the client, so the value must flip
            // with each alternate step.
            host.Frames(1);
            Assert.Equal("White", Game.s_player);
            client.Frames(1);
            Assert.Equal("Black", Game.s_player);
        }
        Assert.Equal("BlackPawn", PieceAt(host.Engine, 4, 4)?.Name);
        Assert.Equal("WhitePawn", PieceAt(client.Engine, 1, 3)?.Name);
        Assert.Null(PieceAt(client.Engine, 4, 4));
    }

    [Fact]
    public void AGameStepsAfterTheOtherEngineClosedWithItsOwnSideToMove()
    {
        using var survivor = GameHarness.Boot(SceneIndex.Local);
        using (var other = GameHarness.Boot(SceneIndex.Local))
        {
            survivor.Frames(2);
            Move(survivor, 2, 2, 3, 3);
            // The other game is stepped last, so White is showing when its engine closes. The
            // survivor must bring back its own Black.
            other.Frames(2);
            Assert.Equal("White", Game.s_player);
        }

        survivor.Frames(1);
        Assert.Equal("Black", Game.s_player);
    }

    [Fact]
    public void ACameraTurnOnOneBoardDoesNotHoldThePicksOfTheOther()
    {
        using var turning = GameHarness.Boot(SceneIndex.Local);
        using var other = GameHarness.Boot(SceneIndex.Local);
        // Both openings' camera flights are over, so each board takes picks.
        foreach (var game in new[] { turning, other }) game.Seconds(2.5f);
        turning.Click(PieceAt(turning.Engine, 2, 2));
        // A single settling frame leaves the camera in mid-turn, so this board is still animating
        // while the other is used.
        turning.ClickSquare(3, 3, settleFrames: 1);
        Assert.True(PlayerLocal1vs1.isAnimating);

        other.Click(PieceAt(other.Engine, 2, 2), settleFrames: 1);
        Assert.False(PlayerLocal1vs1.isAnimating);
        // The piece at (2, 2) stands on c3, and its forward diagonals (1, 3) and (3, 3) are b4 and
        // d4. The markers show that the pick was taken.
        Assert.Equal(BoardScene.Squares("b4 d4"), BoardReading.MarkerSquares(other.Engine));
        turning.Frames(1);
        Assert.True(PlayerLocal1vs1.isAnimating);
    }

    private static void Move(GameHarness game, int fromX, int fromZ, int toX, int toZ)
    {
        game.Click(PieceAt(game.Engine, fromX, fromZ));
        game.ClickSquare(toX, toZ);
        // The piece glides and the camera turns to the other side before the next pick is taken.
        game.Seconds(1.5f);
    }

    /// <summary>
    /// Coordinates are rounded to the nearest square, so a small offset does not matter. The result
    /// is null when no pawn-tagged object stands there.
    /// </summary>
    private static GameObject PieceAt(Engine engine, int x, int z) =>
        engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn"))
            .FirstOrDefault(p => MathF.Round(p.Transform.Position.X) == x && MathF.Round(p.Transform.Position.Z) == z);
}
