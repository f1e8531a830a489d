namespace Checkers3D.Platform;

/// <summary>
/// Class-wide values the game's rules read and write directly (the side to move). Each engine keeps its own copy:
/// when an engine runs after another one did, the other's values are saved and this one's put back, so two
/// engines stepped side by side on one thread (a host and a client in a test) never share a turn. The values are
/// kept per thread by their owners, so engines on different threads are apart already.
/// </summary>
public sealed class AmbientStatics
{
    // Whose values the statics hold now: the engine that ran last, among those that registered any.
    // Per thread, as the values themselves are: engines stepped on different threads never trade them.
    [ThreadStatic] private static AmbientStatics s_holder;

    private readonly List<(Action Save, Action Restore)> _values = new();
    private bool _hasRun;
    private bool _closed;

    internal AmbientStatics() { }

    /// <summary>
    /// Adds a class-wide value. An engine that first runs while another open engine holds the values starts from
    /// <paramref name="initial"/>; one that runs alone takes the value as it stands, so start-up code and tests
    /// may set it before the first frame.
    /// </summary>
    public void Register<T>(Func<T> read, Action<T> write, T initial)
    {
        T saved = initial;
        _values.Add((() => saved = read(), () => write(saved)));
    }

    /// <summary>Called at every way into the frame loop: a step, a scene switch outside it.</summary>
    internal void Enter()
    {
        if (_values.Count == 0 || s_holder == this) return;
        var previous = s_holder;
        bool anotherOpen = previous is { _closed: false };
        if (anotherOpen) previous.SaveAll();
        if (anotherOpen || _hasRun) RestoreAll();
        s_holder = this;
        _hasRun = true;
    }

    /// <summary>The engine is gone: its values stay in the statics only until another engine runs.</summary>
    internal void Close() => _closed = true;

    private void SaveAll()
    {
        foreach (var value in _values) value.Save();
    }

    private void RestoreAll()
    {
        foreach (var value in _values) value.Restore();
    }
}
