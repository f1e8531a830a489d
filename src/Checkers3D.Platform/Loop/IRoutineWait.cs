namespace Checkers3D.Platform;

/// <summary>Something a timed routine can yield to wait until it is complete (a scene load, say).</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
