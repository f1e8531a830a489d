namespace Checkers3D.Platform;

/// <summary>One recorded start of a sound: which source played which clip, how loud, at what game time.</summary>
public readonly record struct AudioPlay(AudioSource Source, AudioClip Clip, float Volume, float Time);
