namespace Checkers3D.Platform;

/// <summary>
/// Yielded by a timed routine to resume on the first frame after a task has finished, whether it ran
/// to completion, failed or was cancelled; the routine reads the outcome from the task itself.
/// </summary>
public sealed class WaitForTask : IRoutineWait
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public bool IsDone => _task.IsCompleted;
}
