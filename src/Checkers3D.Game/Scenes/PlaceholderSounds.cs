namespace Checkers3D.Game;

/// <summary>Short synthesized stand-ins for the board's sounds.</summary>
internal static class PlaceholderSounds
{
    private const int SampleRate = 22050;

    /// <summary>A wooden click: a low tone that dies away in a tenth of a second.</summary>
    public static AudioClip Gutti() => Tones("GuttiSound", 0.12f, [(0f, 420f)], decay: 40f);

    /// <summary>A rising major arpeggio.</summary>
    public static AudioClip Winning() => Tones("winningSound", 0.9f, [(0f, 523.25f), (0.15f, 659.25f), (0.3f, 783.99f), (0.45f, 1046.5f)], decay: 4f);

    private static AudioClip Tones(string name, float seconds, (float Start, float Frequency)[] notes, float decay)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        foreach (var (start, frequency) in notes)
        {
            for (int i = (int)(start * SampleRate); i < samples.Length; i++)
            {
                float t = i / (float)SampleRate - start;
                samples[i] += 0.3f * MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-decay * t);
            }
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
