namespace Checkers3D.Platform;

/// <summary>The playhead of one clip of a clip player: time in seconds and speed (negative plays backward).</summary>
public sealed class ClipState
{
    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; internal set; }

    internal ClipState(AnimationClip clip) => Clip = clip;
    internal ClipState CopyOf() => new(Clip) { Time = Time, Speed = Speed, IsPlaying = IsPlaying };
}
