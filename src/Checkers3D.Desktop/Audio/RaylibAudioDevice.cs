using Raylib_cs;

namespace Checkers3D.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio output. Each clip is uploaded once; every start gets its own voice (an alias of
/// the clip's sound) so a click can overlap the music. Looping voices are restarted when they run out.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        // Set by Play, before the voice first sounds.
        public AudioSource Source = null!;
        public required AudioClip Clip;
        public Sound Sound;
        public bool Loop;
        public bool Active;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();

    private RaylibAudioDevice() { }

    /// <summary>The sound card's device, or the silent one when there is none (Raylib's own complaints are muted).</summary>
    public static IAudioDevice Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using (new QuietNativeOutput()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            return new SilentAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return;
        if (loop) Stop(source);
        var voice = FreeVoice(clip);
        voice.Source = source;
        voice.Loop = loop;
        voice.Active = true;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
    }

    private Voice FreeVoice(AudioClip clip)
    {
        foreach (var voice in _voices)
            if (voice.Clip == clip && (!voice.Active || !voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))) return voice;
        var created = new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(SoundOf(clip)) };
        _voices.Add(created);
        return created;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        int frames = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(frames * sizeof(short)));
        for (int i = 0; i < frames; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }

    public void Stop(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source != source || !voice.Active) continue;
            Raylib.StopSound(voice.Sound);
            voice.Active = false;
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        foreach (var voice in _voices)
            if (voice.Source == source && voice.Active) Raylib.SetSoundVolume(voice.Sound, volume);
    }

    /// <summary>Once per frame: loops start over, finished one-shots free their voice, removed sources fall silent.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (!voice.Active) continue;
            if (voice.Source.IsDestroyed) { Raylib.StopSound(voice.Sound); voice.Active = false; continue; }
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else voice.Active = false;
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices) Raylib.UnloadSoundAlias(voice.Sound);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _voices.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
