using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>A game waiting for the player's pick allocates nothing frame after frame, so it never feeds the collector.</summary>
public sealed class IdleFrameTests
{
    [Theory]
    [InlineData(SceneIndex.Local)]
    [InlineData(SceneIndex.AI)]
    public void AnIdleGameFrameAllocatesNothing(int scene)
    {
        using var game = GameHarness.Boot(scene);
        // Past the opening glide and every first-frame set-up.
        game.Seconds(4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(SceneIndex.Local)]
    [InlineData(SceneIndex.AI)]
    public void AGameInProgressWaitingForAPickAllocatesNothing(int scene)
    {
        using var game = GameHarness.Boot(scene);
        game.Seconds(4f);
        foreach (char c in "c3-d4")
        {
            game.Input.Type(c.ToString());
            game.Input.Idle();
        }
        game.Input.TapKey(Key.Enter);
        // The move, the computer's answer or the camera's turn to Black, and every mark they leave, all done.
        game.Seconds(6f);
        Assert.NotNull(BoardReading.PieceAt(game.Engine, "d4"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
