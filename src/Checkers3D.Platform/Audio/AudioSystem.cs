/*
 * Passes what audio sources start, stop or re-level on to the output device, and logs each start
 * with its game time. A source is remembered from its first start, so that later changes of the
 * listener volume reach it.
 */
namespace Checkers3D.Platform;

/// <summary>The listener volume, the output device and a record of every sound started.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameTime _time;
    private readonly List<AudioPlay> _plays = new();
    private readonly List<AudioSource> _sources = new();
    private float _listenerVolume = 1f;

    internal AudioSystem(GameTime time) => _time = time;

    public IAudioDevice Device { get; set; } = new SilentAudioDevice();
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>The master volume in [0, 1] applied on top of every source's own volume.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            foreach (var source in _sources)
                if (!source.IsDestroyed) Device.SetVolume(source, source.Volume * _listenerVolume);
        }
    }

    internal float Now => _time.Time;

    internal void Start(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // The log takes the volume before mute and listener volume apply: at volume 0.8 and
        // listener volume 0.5 it records 0.8 while the device gets 0.4, or 0 if the source is
        // muted.
        _plays.Add(new AudioPlay(source, clip, volume, _time.Time));
        if (!_sources.Contains(source)) _sources.Add(source);
        Device.Play(source, clip, source.Mute ? 0f : volume * _listenerVolume, loop);
    }

    internal void Stop(AudioSource source) => Device.Stop(source);
    internal void VolumeChanged(AudioSource source) => Device.SetVolume(source, source.Mute ? 0f : source.Volume * _listenerVolume);

    public void Dispose() => Device.Dispose();
}
