namespace Checkers3D.Platform;

/// <summary>
/// Plays named clips on its object directly: set a clip's time and speed, then play it. Playing keeps the time
/// already set, so a clip can run backward from its end; it stops at either end.
/// </summary>
public sealed class ClipPlayer : Component, IFrameAdvancing
{
    private Dictionary<string, ClipState> _clips = new();
    private ClipOrigin _origin;

    public ClipState? this[string name] => _clips.TryGetValue(name, out var state) ? state : null;
    public bool IsPlaying => _clips.Values.Any(c => c.IsPlaying);
    public IEnumerable<ClipState> Clips => _clips.Values;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = new ClipState(clip);
        return this;
    }

    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var state)) return;
        // Asking again for the clip already running keeps its start, so a relative clip does not drift.
        foreach (var other in _clips.Values)
            if (other != state) other.IsPlaying = false;
        if (!state.IsPlaying) _origin = ClipOrigin.Of(Transform);
        state.IsPlaying = true;
    }

    public void Stop()
    {
        foreach (var state in _clips.Values) state.IsPlaying = false;
    }

    protected override void OnCloned() => _clips = _clips.ToDictionary(p => p.Key, p => p.Value.CopyOf());

    void IFrameAdvancing.Advance(float deltaTime)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        foreach (var state in _clips.Values)
        {
            if (!state.IsPlaying) continue;
            state.Time += deltaTime * state.Speed;
            if (state.Time >= state.Length || state.Time <= 0f)
            {
                state.Time = Math.Clamp(state.Time, 0f, state.Length);
                state.IsPlaying = false;
            }
            state.Clip.Apply(GameObject, state.Time, _origin);
        }
    }
}
