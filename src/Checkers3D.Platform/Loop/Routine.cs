using System.Collections;

namespace Checkers3D.Platform;

/// <summary>A running timed routine: a stack of iterators so a routine can yield another one.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Behaviour Owner { get; }
    internal float ResumeAt { get; set; }
    internal IRoutineWait? WaitingFor { get; set; }
    internal int LastStepFrame { get; set; }
    public bool IsFinished { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }
}
