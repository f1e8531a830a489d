/*
 * Sorts its keyframes once, then answers each query by scanning for the first key at or after the
 * time and blending into it from the key before.
 */
namespace Checkers3D.Platform;

/// <summary>Keyframes of one value over a clip's time, eased between neighbours and held beyond the ends.</summary>
public sealed class AnimationTrack<T>
{
    private readonly Keyframe<T>[] _keys;
    private readonly Func<T, T, float, T> _lerp;

    public Easing Easing { get; }
    public IReadOnlyList<Keyframe<T>> Keys => _keys;

    public AnimationTrack(IEnumerable<Keyframe<T>> keys, Func<T, T, float, T> lerp, Easing easing = Easing.EaseInOut)
    {
        // The sort is stable, so keys sharing a time keep their given order and make a jump: the
        // first holds at that instant, the last right after it.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
        _lerp = lerp;
        Easing = easing;
    }

    public T Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (time > _keys[i].Time) continue;
            var from = _keys[i - 1];
            var to = _keys[i];
            float span = to.Time - from.Time;
            // With keys at 1 and 3 seconds, time 1.5 gives t = 0.25, which EaseInOut turns into
            // 0.15625.
            float t = span <= 0f ? 1f : (time - from.Time) / span;
            return _lerp(from.Value, to.Value, Ease(t));
        }
        return _keys[^1].Value;
    }

    private float Ease(float t) => Easing switch
    {
        Easing.EaseInOut => t * t * (3f - 2f * t),
        Easing.EaseOut => 1f - (1f - t) * (1f - t),
        _ => t,
    };
}
