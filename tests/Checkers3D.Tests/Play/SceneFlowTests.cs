/*
 * Plays whole sessions through simulated input, going from menu to game to exit panel and back,
 * and checks that one game leaves nothing behind for the next. The side to move sits in the static
 * Game.s_player, which outlives a scene, so a second game could inherit it. The helpers press
 * buttons found by name, leave a game and read the camera at rest. The tests run frames between
 * steps so that each screen is up before its buttons are looked for.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

/// <summary>Game after game from the menu, in any order, as a new player goes through them.</summary>
public sealed class SceneFlowTests
{
    private static void Press(GameHarness game, string button) => game.Click(game.Engine.Find(button).GetComponent<UiButton>());

    /// <summary>
    /// Callers look for menu buttons straight after this returns, so the closing frames must leave
    /// the menu open. The Escape tap takes effect only when PlayInput runs it, which is why that
    /// call comes before the search for YesButton.
    /// </summary>
    private static void LeaveThroughTheExitPanel(GameHarness game)
    {
        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        Press(game, "YesButton");
        game.Frames(2);
    }

    /// <summary>
    /// The wait lets the opening camera flight end. Two poses read in mid-flight would differ by
    /// timing alone.
    /// </summary>
    private static (Vec3 Position, Quaternion Rotation) SettledCamera(GameHarness game)
    {
        game.Seconds(3f);
        var camera = game.Engine.MainCamera.Transform;
        return (camera.Position, camera.Rotation);
    }

    [Fact]
    public void AGameFromTheColourChoiceAfterAnEarlierGameOpensOnTheFreshView()
    {
        using var fresh = GameHarness.Boot(SceneIndex.Local);
        var expected = SettledCamera(fresh);

        using var game = GameHarness.Boot(SceneIndex.MainMenu);
        game.Frames(2);
        Press(game, "TwoPlayersButton");
        Press(game, "TwoPlayersMenu Card Play");
        game.Seconds(2f);
        LeaveThroughTheExitPanel(game);
        Press(game, "ColourChoiceButton");
        game.Frames(2);
        // A real click holds the button for a tenth of a second: the game scene opens under a held press.
        game.Input.MovePointer(game.ScreenPointOf(game.Engine.Find("ChoosePawnWhite").Transform.Position));
        game.Input.PressButton();
        game.Input.Idle(6);
        game.Input.ReleaseButton();
        game.PlayInput();
        Assert.Equal(LocalScene.Name, game.Engine.Scenes.ActiveSceneName);
        var actual = SettledCamera(game);

        Assert.True(Vec3.Distance(expected.Position, actual.Position) < 0.01f, $"camera at {actual.Position}, a fresh game's at {expected.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, actual.Rotation)) > 0.9999f);
    }

    [Fact]
    public void AGameLeftOnBlacksTurnDoesNotHandBlackTheNextOpening()
    {
        using var game = GameHarness.Boot(SceneIndex.Local);
        game.Seconds(2.5f);
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(1f);
        // White's move has passed the turn, so the static now holds the very value that the next
        // game must not open with.
        Assert.Equal("Black", Game.s_player);

        LeaveThroughTheExitPanel(game);
        Press(game, "ColourChoiceButton");
        game.Frames(2);
        Assert.Equal("White moves first", game.Engine.Find("Chosen").GetComponent<UiText>().Text);
        Press(game, "PlayButton");
        game.Frames(2);
        Assert.Equal("White", Game.s_player);
        Assert.True(game.Engine.Find("StartPoint").GetComponent<PlayerLocal1vs1>().T1.ActiveSelf);
    }

    /// <summary>
    /// Turns the up vector by the token's rotation and measures its angle from vertical: 0 with
    /// White's face up, 180 with Black's. The clamp matters because rounding can push Y just past
    /// 1, where Acos returns NaN.
    /// </summary>
    private static float TokenTurnDegrees(GameHarness game)
    {
        var up = Vec3.Transform(Vec3.UnitY, game.Engine.Find("TurnIndicator").Transform.Rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void WhenBlackStartsTheTurnTokenShowsBlackAndFlipsToWhiteAfterBlacksMove()
    {
        using var game = GameHarness.Boot(SceneIndex.ColourChoice);
        game.Frames(2);
        Press(game, "BlackFirstButton");
        Press(game, "PlayButton");
        game.Frames(2);
        Assert.Equal("Black", Game.s_player);
        Assert.Equal(180f, TokenTurnDegrees(game), 1f);

        game.Seconds(2.5f);
        game.Click(PieceAt(game.Engine, "b6"));
        game.ClickSquare("a5");
        game.Seconds(5f);
        Assert.Equal("White", Game.s_player);
        Assert.Equal(0f, TokenTurnDegrees(game), 1f);
    }
}
