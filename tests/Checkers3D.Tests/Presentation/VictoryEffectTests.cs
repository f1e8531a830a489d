/*
 * Checks the celebration when White wins, as particle bursts counted frame by frame, and the
 * sample data of the game's sounds. The win is forced by destroying Black's pieces; Released then
 * tells fresh particles from older ones in each frame, so that bursts can be timed and located.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

public sealed class VictoryEffectTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot(SceneIndex.Local);

    public void Dispose() => _game.Dispose();

    /// <summary>Each frame's newly released particles of a system: how many, and where they start.</summary>
    private static (int Count, Vec3 Centre) Released(ParticleSystem system, float frameSeconds)
    {
        int count = 0;
        var sum = Vec3.Zero;
        foreach (var p in system.Particles)
        {
            // New means no older than one frame, with one percent of slack for rounding in the
            // summed ages.
            if (!p.IsAlive || p.Age > frameSeconds * 1.01f) continue;
            count++;
            sum += p.Position;
        }
        // Without new particles there is no centre, so zero is returned rather than a division by
        // zero.
        return (count, count == 0 ? Vec3.Zero : sum / count);
    }

    [Fact]
    public void White_winning_sets_off_several_bursts_of_its_own_in_different_places_over_two_seconds()
    {
        _game.Frames(5);
        var white = _game.Engine.Find("WhiteParticles").GetComponent<ParticleSystem>();
        var black = _game.Engine.Find("BlackParticles").GetComponent<ParticleSystem>();
        foreach (var piece in _game.Engine.FindGameObjectsWithTag("BlackPawn")) _game.Engine.DestroyImmediate(piece);

        var bursts = new List<(float Time, Vec3 Centre)>();
        bool inBurst = false;
        for (int frame = 0; frame < 300; frame++)
        {
            _game.Frames();
            var (count, centre) = Released(white, GameHarness.FrameSeconds);
            // The trail releases a spark or two a frame; a burst releases dozens at once (seen on up to two frames).
            if (count >= 50 && !inBurst) bursts.Add((frame * GameHarness.FrameSeconds, centre));
            // Remembers a burst still going on, so that counts of 2, 80, 60, 1 add one entry, at
            // the 80.
            inBurst = count >= 50;
            Assert.Equal(0, black.AliveCount);
        }

        Assert.InRange(bursts.Count, 4, 8);
        // Time from the first burst's start to the last one's, not to the end of the effect.
        Assert.InRange(bursts[^1].Time - bursts[0].Time, 1.2f, 2.5f);
        for (int i = 1; i < bursts.Count; i++)
            Assert.True(Vec3.Distance(bursts[i].Centre, bursts[i - 1].Centre) > 2f, "each burst goes off somewhere new");
    }

    [Fact]
    public void The_sounds_are_audible_never_clip_and_the_music_loops_without_a_jump()
    {
        foreach (var clip in new[] { GameSounds.Gutti, GameSounds.Winning, GameSounds.Music })
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, $"{clip.Name} is audible");
        }
        Assert.InRange(GameSounds.Gutti.Length, 0.05f, 0.3f);
        Assert.InRange(GameSounds.Winning.Length, 1f, 3f);
        var music = GameSounds.Music.Samples;
        // Looping plays the first sample right after the last, so a large step between them would
        // be heard as a click.
        Assert.True(MathF.Abs(music[^1] - music[0]) < 0.02f, "the loop's end meets its start");
    }
}
