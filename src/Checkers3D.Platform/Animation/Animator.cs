namespace Checkers3D.Platform;

/// <summary>
/// An animation controller on an object: triggers and bools switch states, a state can be played directly,
/// and the current state's clip poses the object until it ends (then the state stays current and still).
/// </summary>
public sealed class Animator : Component, IFrameAdvancing
{
    private HashSet<string> _pendingTriggers = new();
    private Dictionary<string, bool> _bools = new();
    private float _stateTime;
    private bool _stateRunning;
    private ClipOrigin _origin;

    public AnimatorController? Controller { get; set; }
    public bool Enabled { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public string CurrentStateName { get; private set; } = "";
    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _stateTime;
    /// <summary>True while the current state's clip still moves the object.</summary>
    public bool IsPlaying => _stateRunning;

    /// <summary>No clip moves the object now, and no trigger waits to start one at the next frame.</summary>
    public bool IsAtRest
    {
        get
        {
            if (_stateRunning) return false;
            foreach (var trigger in _pendingTriggers)
                if (Controller?.TargetOfTrigger(trigger) is not null) return false;
            return true;
        }
    }

    public void SetTrigger(string trigger) => _pendingTriggers.Add(trigger);
    public bool IsTriggerSet(string trigger) => _pendingTriggers.Contains(trigger);
    public void SetBool(string parameter, bool value) => _bools[parameter] = value;
    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var value) && value;

    /// <summary>The current state's name on a layer; this controller has the one layer 0.</summary>
    public string GetCurrentStateName(int layer = 0) => CurrentStateName;

    /// <summary>Plays a state at once from a normalised time in [0, 1]; unknown states are ignored.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (Controller is null || !Controller.HasState(state)) return;
        Enter(state, normalizedTime);
        ApplyPose();
    }

    protected override void OnCloned()
    {
        _pendingTriggers = new HashSet<string>(_pendingTriggers);
        _bools = new Dictionary<string, bool>(_bools);
    }

    void IFrameAdvancing.Advance(float deltaTime)
    {
        if (!Enabled || Controller is null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (CurrentStateName.Length == 0 && Controller.DefaultState is { } initial) Enter(initial, 0f);
        TakeTransitions();
        if (!_stateRunning) return;
        _stateTime += deltaTime * Speed;
        ApplyPose();
    }

    // Both run only from Advance, once it has found a controller.
    private void TakeTransitions()
    {
        var controller = Controller!;
        if (_pendingTriggers.Count > 0)
        {
            foreach (var trigger in _pendingTriggers)
            {
                if (controller.TargetOfTrigger(trigger) is not { } target) continue;
                _pendingTriggers.Remove(trigger);
                Enter(target, 0f);
                return;
            }
        }
        foreach (var (parameter, value, target, from) in controller.BoolTransitions)
        {
            if (GetBool(parameter) == value && CurrentStateName != target && (from.Length == 0 || from.Contains(CurrentStateName)))
            {
                Enter(target, 0f);
                return;
            }
        }
        if (!_stateRunning && controller.ExitTargetOf(CurrentStateName) is { } next) Enter(next, 0f);
    }

    private void Enter(string state, float normalizedTime)
    {
        var clip = Controller?.ClipOf(state);
        // A relative clip replayed mid-way must start from the pose it started from, not from where it got to.
        if (!(state == CurrentStateName && _stateRunning && clip is { IsRelative: true })) _origin = ClipOrigin.Of(Transform);
        CurrentStateName = state;
        _stateTime = (clip?.Length ?? 0f) * Math.Clamp(normalizedTime, 0f, 1f);
        _stateRunning = clip is not null;
    }

    private void ApplyPose()
    {
        var clip = Controller!.ClipOf(CurrentStateName);
        if (clip is null) { _stateRunning = false; return; }
        float time = _stateTime;
        if (clip.Loops && clip.Length > 0f) time %= clip.Length;
        else if (time >= clip.Length) { time = clip.Length; _stateRunning = false; }
        clip.Apply(GameObject, time, _origin);
    }
}
