using System.Diagnostics;

namespace Checkers3D.Platform;

/// <summary>
/// Errors the engine catches (hooks, routines, delayed calls, posted work, systems). Each distinct failure —
/// the same place, exception type, message and throw site — is logged once with its stack; a hook that fails
/// every frame would otherwise bury everything else. Repeats are counted and summed up when the engine closes.
/// </summary>
internal sealed class FailureLog
{
    private readonly Log _log;
    private readonly Dictionary<string, Repeated> _seen = new(StringComparer.Ordinal);

    private sealed class Repeated(string summary)
    {
        public string Summary { get; } = summary;
        public int Count { get; set; }
    }

    public FailureLog(Log log) => _log = log;

    public void Report(Exception exception, string place)
    {
        string key = $"{place}\n{exception.GetType().FullName}\n{exception.Message}\n{ThrowSite(exception)}";
        if (_seen.TryGetValue(key, out var repeated))
        {
            repeated.Count++;
            return;
        }
        _seen[key] = new Repeated($"{place}: {exception.GetType().Name}: {exception.Message}");
        _log.Error(exception, place);
    }

    /// <summary>One line per failure that happened more than once, with how many times it was not logged again.</summary>
    public void WriteRepeats()
    {
        foreach (var repeated in _seen.Values)
            if (repeated.Count > 0) _log.Error($"{repeated.Summary} (failed {repeated.Count} more {(repeated.Count == 1 ? "time" : "times")})");
    }

    private static string ThrowSite(Exception exception)
    {
        var frame = new StackTrace(exception, fNeedFileInfo: false).GetFrame(0);
        // The diagnostic view of the method survives full trimming, where the reflection view may not.
        var method = frame is null ? null : DiagnosticMethodInfo.Create(frame);
        return method is null ? "" : $"{method.DeclaringTypeName}.{method.Name}+{frame!.GetILOffset()}";
    }
}
