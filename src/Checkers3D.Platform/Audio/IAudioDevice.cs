namespace Checkers3D.Platform;

/// <summary>The sound output: the desktop's audio device, or silence when there is none.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts a clip for a source; the volume already includes the listener volume.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void Stop(AudioSource source);
    /// <summary>Sets the volume of whatever the source is playing.</summary>
    void SetVolume(AudioSource source, float volume);
}
