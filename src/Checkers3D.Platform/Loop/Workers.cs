namespace Checkers3D.Platform;

/// <summary>
/// Work off the frame thread. The game's code starts it only here, so what runs elsewhere is found in one
/// search; a routine waits on what it started with <see cref="WaitForTask"/>, never by blocking the frame.
/// </summary>
public static class Workers
{
    /// <summary>Runs work on the thread pool.</summary>
    public static Task Run(Action work) => Task.Run(work);

    /// <summary>Runs work on the thread pool for its value.</summary>
    public static Task<T> Run<T>(Func<T> work) => Task.Run(work);

    /// <summary>
    /// Runs <paramref name="body"/> <paramref name="count"/> times side by side, once on the calling thread and the
    /// rest on waiting background threads, and returns once all have ended; a failure in any is rethrown here.
    /// </summary>
    public static void RunSideBySide(int count, Action body) => WaitingThreads.Run(count, body);
}
