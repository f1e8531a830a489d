namespace Checkers3D.MatchMaker;

/// <summary>
/// One read of a value shared by every caller waiting for it, so that many requests at once cost the store one
/// round trip. A caller only ever gets a read that began after it asked: one arriving while a read is under way
/// waits for the next, which begins when that one ends; so whatever changed before it asked shows in its answer.
/// </summary>
internal sealed class SharedRead<T>(Func<Task<T>> read)
{
    private readonly Lock _lock = new();
    private bool _reading;
    private TaskCompletionSource<T>? _next;

    public Task<T> ReadAsync()
    {
        TaskCompletionSource<T> waiting;
        lock (_lock)
        {
            if (_reading) return (_next ??= NewWaiting()).Task;
            _reading = true;
            waiting = NewWaiting();
        }
        _ = ReadForAsync(waiting);
        return waiting.Task;
    }

    // Reads on for as long as callers came while the last read was under way: each read begins only after every
    // caller it answers had asked.
    private async Task ReadForAsync(TaskCompletionSource<T> waiting)
    {
        while (true)
        {
            try
            {
                waiting.SetResult(await read().ConfigureAwait(false));
            }
            catch (Exception e)
            {
                waiting.SetException(e);
            }
            lock (_lock)
            {
                if (_next is null)
                {
                    _reading = false;
                    return;
                }
                waiting = _next;
                _next = null;
            }
        }
    }

    // Callers carry on on threads of their own, not one after another on the thread that read.
    private static TaskCompletionSource<T> NewWaiting() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
