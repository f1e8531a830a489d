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

    /// <summary>
    /// The value of a task the routine has waited for, or the failure it ended with; asking before the task ended
    /// is the caller's fault, not a wait.
    /// </summary>
    public static T ResultOf<T>(Task<T> task) =>
        task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("the task has not ended: wait for it with WaitForTask first");

    // Blocks until the task has ended, without throwing its failure here.
    internal void Join() => _task.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
}
