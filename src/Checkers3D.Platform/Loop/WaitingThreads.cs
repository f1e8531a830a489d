using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Checkers3D.Platform;

/// <summary>
/// Background threads that live as long as the process and wait between jobs, for work split over threads many
/// times a second (a parallel search every move): waking a waiting thread costs far less than starting one, which on
/// a busy machine took milliseconds of a move's hundred. The pool grows to the most threads ever asked for at once.
/// </summary>
internal static class WaitingThreads
{
    private static readonly ConcurrentBag<WaitingThread> Idle = [];

    /// <summary>Runs <paramref name="body"/> <paramref name="count"/> times side by side, once on the calling thread; returns when all have ended, rethrowing the first failure.</summary>
    public static void Run(int count, Action body)
    {
        var taken = new WaitingThread[count - 1];
        using var ended = new CountdownEvent(taken.Length);
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = Idle.TryTake(out var idle) ? idle : new WaitingThread();
            taken[i].Start(body, ended);
        }
        Exception? failure = null;
        try
        {
            body();
        }
        catch (Exception e)
        {
            failure = e;
        }
        ended.Wait();
        foreach (var thread in taken)
        {
            // Taken from every thread, so that none carries its failure into its next job.
            var its = thread.TakeFailure();
            failure ??= its;
            Idle.Add(thread);
        }
        if (failure != null)
            ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private sealed class WaitingThread
    {
        private readonly SemaphoreSlim _job = new(0);
        private Action? _body;
        private CountdownEvent? _ended;
        private Exception? _failure;

        public WaitingThread()
        {
            new Thread(Serve) { IsBackground = true, Name = "side-by-side worker" }.Start();
        }

        public void Start(Action body, CountdownEvent ended)
        {
            (_body, _ended) = (body, ended);
            _job.Release();
        }

        public Exception? TakeFailure()
        {
            var failure = _failure;
            _failure = null;
            return failure;
        }

        private void Serve()
        {
            while (true)
            {
                _job.Wait();
                try
                {
                    _body!();
                }
                catch (Exception e)
                {
                    _failure = e;
                }
                _body = null;
                _ended!.Signal();
            }
        }
    }
}
