/*
 * Schedule resolves a method name to a delegate and queues it with a due point in game time;
 * RunDue invokes the entries that have come due. Cancel only marks entries, which RunDue skips and
 * then removes. An exception from one call goes to the failure log, so the remaining calls still
 * run.
 */
namespace Checkers3D.Platform;

/// <summary>Named delayed calls: a behaviour's parameterless method run after a delay, once or repeatedly.</summary>
public sealed class DelayedCalls
{
    private sealed class Pending
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action<Component> Method;
        public float DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameTime _time;
    private readonly Log _log;
    private readonly FailureLog _failures;
    private readonly List<Pending> _pending = new();

    internal DelayedCalls(GameTime time, Log log, FailureLog failures)
    {
        _time = time;
        _log = log;
        _failures = failures;
    }

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        var method = ComponentTable.KindOf(owner.GetType()).FindMethod(methodName);
        if (method is null)
        {
            _log.Warning($"{owner.GetType().Name} has no method {methodName} to call later");
            return;
        }
        _pending.Add(new Pending { Owner = owner, Name = methodName, Method = method, DueAt = _time.Time + delay, Repeat = repeat });
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        // Marking instead of removing keeps RunDue's indices valid when a running method cancels
        // calls.
        foreach (var p in _pending)
            if (p.Owner == owner && (methodName is null || p.Name == methodName)) p.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string methodName) =>
        _pending.Exists(p => !p.Cancelled && p.Owner == owner && p.Name == methodName);

    internal void RunDue()
    {
        // Calls scheduled by a running method land past this count and wait for the next RunDue,
        // even with zero delay.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.Cancelled) continue;
            if (p.Owner.IsDestroyed) { p.Cancelled = true; continue; }
            if (_time.Time < p.DueAt) continue;
            // Updated before the call, so a throwing one-shot is not retried. Due at 1.0 with
            // repeat 0.5 and run at 2.2, the next due is 1.5: missed repeats catch up one per
            // pass.
            if (p.Repeat > 0f) p.DueAt += p.Repeat; else p.Cancelled = true;
            try { p.Method(p.Owner); }
            catch (Exception ex)
            {
                _failures.Report(ex, $"{p.Owner.GameObject.Name}/{p.Owner.GetType().Name}.{p.Name}");
            }
        }
        if (count > 0) _pending.RemoveAll(p => p.Cancelled);
    }
}
