namespace Checkers3D.Game;

/// <summary>
/// The game's sounds, synthesized once when first used: the wooden click of a piece, the winner's fanfare and a
/// gentle music loop. Each is one shared clip, so the audio device uploads it once for every scene.
/// </summary>
public static class GameSounds
{
    private const int SampleRate = 22050;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A piece set down on wood: a noisy knock over two short body resonances and a soft thump.</summary>
    public static AudioClip Gutti { get; } = BuildClick();

    /// <summary>A short brass-like fanfare rising to a held major chord.</summary>
    public static AudioClip Winning { get; } = BuildFanfare();

    /// <summary>A calm sixteen-second loop of soft chords and a plucked arpeggio; it ends where it begins.</summary>
    public static AudioClip Music { get; } = BuildMusic();

    private static AudioClip BuildClick()
    {
        var samples = new float[(int)(0.16f * SampleRate)];
        // A fixed seed: the same click on every start.
        uint noise = 0x9E3779B9u;
        float lowPassed = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float white = (noise >> 8) / (float)(1 << 24) * 2f - 1f;
            // A one-pole filter takes the hiss out of the noise, leaving the knock.
            lowPassed += 0.35f * (white - lowPassed);
            float knock = lowPassed * MathF.Exp(-t * 260f);
            float body = 0.55f * MathF.Sin(Tau * 1250f * t) * MathF.Exp(-t * 90f)
                       + 0.35f * MathF.Sin(Tau * 2710f * t) * MathF.Exp(-t * 140f);
            float thump = 0.5f * MathF.Sin(Tau * 190f * t) * MathF.Exp(-t * 45f);
            float attack = MathF.Min(1f, t * 4000f);
            samples[i] = 0.6f * attack * (knock + body + thump);
        }
        return new AudioClip("GuttiSound", samples, SampleRate);
    }

    private static AudioClip BuildFanfare()
    {
        var samples = new float[(int)(1.9f * SampleRate)];
        // G4 C5 E5, a beat of G5, then the C major chord held.
        (float Start, float Length, float Frequency)[] notes =
        [
            (0f, 0.16f, 392f), (0.15f, 0.16f, 523.25f), (0.3f, 0.16f, 659.25f), (0.45f, 0.3f, 783.99f),
            (0.78f, 1.1f, 523.25f), (0.78f, 1.1f, 659.25f), (0.78f, 1.1f, 783.99f), (0.78f, 1.1f, 1046.5f),
        ];
        foreach (var (start, length, frequency) in notes) AddBrass(samples, start, length, frequency, 0.1f);
        return new AudioClip("winningSound", samples, SampleRate);
    }

    /// <summary>A note of a few falling harmonics with a quick swell and a soft release, like a muted horn.</summary>
    private static void AddBrass(float[] samples, float start, float length, float frequency, float level)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(samples.Length - first, (int)((length + 0.25f) * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, t / 0.03f) * (t < length ? 1f - 0.25f * t / length : 0.75f * MathF.Exp(-(t - length) * 14f));
            // A slight vibrato that sets in late keeps the held chord alive.
            float vibrato = 1f + 0.004f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t * 2f);
            float phase = Tau * frequency * vibrato * t;
            float tone = MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.28f * MathF.Sin(3f * phase) + 0.12f * MathF.Sin(4f * phase);
            samples[first + i] += level * envelope * tone;
        }
    }

    private static AudioClip BuildMusic()
    {
        const float bar = 4f;
        // C major, A minor, F major, G major: root, third and fifth of each, around middle C.
        float[][] chords =
        [
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
        ];
        var samples = new float[(int)(chords.Length * bar * SampleRate)];
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * bar;
            foreach (float frequency in chords[c]) AddPad(samples, start, bar, frequency, 0.06f);
            AddPad(samples, start, bar, chords[c][0] / 2f, 0.07f);
            // Eighth-note arpeggio up and down the chord, an octave higher.
            for (int step = 0; step < 8; step++)
            {
                int index = step < 4 ? step % 3 : (7 - step) % 3;
                float frequency = chords[c][index] * 2f * (step == 3 ? 2f : 1f);
                AddPluck(samples, start + step * bar / 8f, frequency, 0.07f);
            }
        }
        return new AudioClip("music", samples, SampleRate);
    }

    /// <summary>A soft sustained tone that swells in and fades out within its bar, so bars join without clicks.</summary>
    private static void AddPad(float[] samples, float start, float length, float frequency, float level)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(samples.Length - first, (int)(length * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Sin(MathF.PI * t / length);
            float phase = Tau * frequency * t;
            samples[first + i] += level * envelope * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase + 0.7f));
        }
    }

    /// <summary>A plucked note that dies away, cut off before the loop's end so the loop stays seamless.</summary>
    private static void AddPluck(float[] samples, float start, float frequency, float level)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(samples.Length - first, (int)(1.2f * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 4.5f) * MathF.Min(1f, (count - i) / (0.02f * SampleRate));
            float phase = Tau * frequency * t;
            samples[first + i] += level * envelope * (MathF.Sin(phase) + 0.3f * MathF.Sin(3f * phase) * MathF.Exp(-t * 9f));
        }
    }
}
