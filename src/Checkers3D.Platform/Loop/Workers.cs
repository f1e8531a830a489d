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

    /// <summary>Runs <paramref name="body"/> on <paramref name="count"/> background threads side by side and returns once all have ended.</summary>
    public static void RunSideBySide(int count, string name, Action body)
    {
        var threads = Enumerable.Range(0, count).Select(_ => new Thread(() => body()) { IsBackground = true, Name = name }).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
    }
}
