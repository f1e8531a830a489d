namespace Checkers3D.Platform;

/// <summary>The device used headless and when no sound card exists: plays are still recorded, nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void Dispose() { }
}
