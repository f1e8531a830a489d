namespace Checkers3D.Platform;

/// <summary>Plays clips for its object: one main clip (looping or not) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private float _startedAt = float.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Engine?.Audio.VolumeChanged(this); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; Engine?.Audio.VolumeChanged(this); }
    }

    /// <summary>True while the main clip is sounding (always, once a looping clip started).</summary>
    public bool IsPlaying => Clip is not null && Engine is not null && (Loop ? _startedAt > float.NegativeInfinity : Engine.Audio.Now - _startedAt < Clip.Length);

    public void Play()
    {
        if (Clip is null || Engine is null) return;
        _startedAt = Engine.Audio.Now;
        Engine.Audio.Start(this, Clip, _volume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || Engine is null) return;
        Engine.Audio.Start(this, clip, _volume * volumeScale, loop: false);
    }

    public void Stop()
    {
        _startedAt = float.NegativeInfinity;
        Engine?.Audio.Stop(this);
    }
}
