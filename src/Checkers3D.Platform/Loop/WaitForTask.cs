namespace Checkers3D.Platform;

/// <summary>
/// Yielded by a timed routine to go on once a task has ended, whether it ran to completion, failed or
/// was cancelled: at once when it already has, else on the first frame after; the routine reads the
/// outcome from the task itself.
/// </summary>
public sealed class WaitForTask : IRoutineWait
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public bool IsDone => _task.IsCompleted;

    // Blocks until the task has ended, without throwing its failure here.
    internal void Join() => _task.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
}
