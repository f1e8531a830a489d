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
        AssertFramesAllocateNothing(game);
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
        AssertFramesAllocateNothing(game);
    }

    /// <summary>
    /// Frames that allocate, even a little or once a second, allocate in each of two two-second stretches, so one of
    /// the two must allocate nothing. The runtime's own one-off work on this thread, such as optimising hot code late
    /// while the rest of the run keeps its compiler busy, lands in one of them at most: a single stretch once
    /// counted 2192 bytes in a run of the whole suite, which no run of these tests alone or side by side repeats.
    /// </summary>
    private static void AssertFramesAllocateNothing(GameHarness game)
    {
        long first = AllocatedOver(game, 120);
        long second = AllocatedOver(game, 120);
        Assert.True(first == 0 || second == 0, $"two stretches of frames allocated {first} and {second} bytes");
    }

    private static long AllocatedOver(GameHarness game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
