using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

/// <summary>The network scene's turn caption follows the side to move, which either device may change.</summary>
public sealed class NetworkTurnCaptionTests
{
    // Find only sees active objects; the caption not shown is inactive.
    private static GameObject Caption(GameHarness game, string name) => game.Engine.Objects.Single(o => o.Name == name);

    [Theory]
    [InlineData("Black", false)]
    [InlineData("White", true)]
    public void TheCaptionNamesTheSideToMove(string side, bool whiteShown)
    {
        using var game = GameHarness.Boot(SceneIndex.Network);
        game.Frames(2);
        Game.s_player = "Black";
        game.Frames(2);
        Game.s_player = side;
        game.Frames(2);
        Assert.Equal(whiteShown, Caption(game, "T1").ActiveSelf);
        Assert.Equal(!whiteShown, Caption(game, "T2").ActiveSelf);
    }
}
