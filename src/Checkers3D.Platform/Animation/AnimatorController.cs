namespace Checkers3D.Platform;

/// <summary>
/// The states of an animation controller (each a clip, or none) and the transitions into them:
/// a trigger or a bool value switches from any state to its target.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    private readonly Dictionary<string, string> _triggerTargets = new();
    private readonly List<(string Parameter, bool Value, string Target)> _boolTransitions = new();

    public string DefaultState { get; set; }
    public IEnumerable<string> TriggerNames => _triggerTargets.Keys;

    public AnimatorController AddState(string name, AnimationClip clip = null)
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

    /// <summary>Enters <paramref name="targetState"/> whenever the bool parameter takes <paramref name="value"/>.</summary>
    public AnimatorController AddBoolTransition(string parameter, bool value, string targetState)
    {
        _boolTransitions.Add((parameter, value, targetState));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);
    public AnimationClip ClipOf(string state) => _states.TryGetValue(state, out var clip) ? clip : null;
    internal string TargetOfTrigger(string trigger) => _triggerTargets.TryGetValue(trigger, out var target) ? target : null;
    internal IReadOnlyList<(string Parameter, bool Value, string Target)> BoolTransitions => _boolTransitions;
}
