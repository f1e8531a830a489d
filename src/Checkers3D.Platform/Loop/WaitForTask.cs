namespace Checkers3D.Platform;

/// <summary>Yielded by a timed routine to wait for work running off the frame thread; it resumes on a frame after the task ends.</summary>
public sealed class WaitForTask : IRoutineWait
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public bool IsDone => _task.IsCompleted;
}
