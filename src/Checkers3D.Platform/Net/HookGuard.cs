namespace Checkers3D.Platform;

/// <summary>
/// Keeps a change hook from running itself again: a hook that assigns its own replicated variable goes through
/// the setter, which must then store the value without calling the hook a second time.
/// </summary>
public sealed class HookGuard
{
    public bool IsSet { get; private set; }

    /// <summary>Runs the hook unless one is already running on this object.</summary>
    public void Run<T>(Action<T> hook, T value)
    {
        if (IsSet) return;
        IsSet = true;
        try { hook(value); }
        finally { IsSet = false; }
    }
}
