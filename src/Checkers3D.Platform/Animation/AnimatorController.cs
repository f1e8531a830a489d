namespace Checkers3D.Platform;

/// <summary>
/// The states of an animation controller (each a clip, or none) and the transitions into them:
/// a trigger or a bool value switches from any state (or from the states named) to its target, and a state
/// may hand over to another when its clip has played to the end.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip?> _states = new();
    private readonly Dictionary<string, string> _triggerTargets = new();
    private readonly List<(string Parameter, bool Value, string Target, string[] From)> _boolTransitions = new();
    private readonly Dictionary<string, string> _exitTargets = new();

    public string? DefaultState { get; set; }
    public IEnumerable<string> TriggerNames => _triggerTargets.Keys;

    public AnimatorController AddState(string name, AnimationClip? clip = null)
    {
        _states[name] = clip;
        DefaultState ??= name;
        return this;
    }

    public AnimatorController AddTrigger(string trigger, string targetState)
    {
        _triggerTargets[trigger] = targetState;
        return this;
    }

    /// <summary>
    /// Enters <paramref name="targetState"/> whenever the bool parameter takes <paramref name="value"/>, from any
    /// state, or only from the states in <paramref name="from"/> when some are named.
    /// </summary>
    public AnimatorController AddBoolTransition(string parameter, bool value, string targetState, params string[] from)
    {
        _boolTransitions.Add((parameter, value, targetState, from));
        return this;
    }

    /// <summary>Enters <paramref name="targetState"/> once the clip of <paramref name="fromState"/> has played to its end.</summary>
    public AnimatorController AddExitTransition(string fromState, string targetState)
    {
        _exitTargets[fromState] = targetState;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);
    public AnimationClip? ClipOf(string state) => _states.TryGetValue(state, out var clip) ? clip : null;
    internal string? TargetOfTrigger(string trigger) => _triggerTargets.TryGetValue(trigger, out var target) ? target : null;
    internal IReadOnlyList<(string Parameter, bool Value, string Target, string[] From)> BoolTransitions => _boolTransitions;
    internal string? ExitTargetOf(string state) => _exitTargets.TryGetValue(state, out var target) ? target : null;
}
