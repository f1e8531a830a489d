/*
 * Keeps started routines in a list and steps each through its stack of iterators. Start runs the
 * body at once, up to its first wait; ResumeDue then goes over the list and hands the due ones to
 * Advance, which records the next wait on the routine itself. IsFinished only marks a routine, and
 * the end of ResumeDue removes it.
 */
using System.Collections;

namespace Checkers3D.Platform;

/// <summary>Runs timed routines: each resumes after its wait, once per frame at most, and ends with its object.</summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly FailureLog _failures;
    private readonly bool _tasksEndWithinTheFrame;
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(GameTime time, FailureLog failures, bool tasksEndWithinTheFrame)
    {
        _time = time;
        _failures = failures;
        _tasksEndWithinTheFrame = tasksEndWithinTheFrame;
    }

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines that finish are dropped.</summary>
    internal void ResumeDue()
    {
        // The count is fixed up front: a routine started by another's step is appended and not
        // visited in this pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished || routine.LastStepFrame == _time.FrameCount) continue;
            // An inactive owner ends the routine rather than pausing it, so activating the object
            // again does not resume it.
            if (!routine.Owner.GameObject.ActiveInHierarchy || routine.Owner.IsDestroyed) { routine.IsFinished = true; continue; }
            if (routine.WaitingFor is { IsDone: false } || _time.Time < routine.ResumeAt) continue;
            Advance(routine);
        }
        _running.RemoveAll(r => r.IsFinished);
    }

    private void Advance(Routine routine)
    {
        routine.LastStepFrame = _time.FrameCount;
        routine.WaitingFor = null;
        routine.ResumeAt = 0f;
        while (routine.Frames.Count > 0 && !routine.IsFinished)
        {
            var top = routine.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _failures.Report(ex, $"{routine.Owner.GameObject.Name}/{routine.Owner.GetType().Name} routine");
                routine.IsFinished = true;
                return;
            }
            if (!more) { routine.Frames.Pop(); continue; }
            switch (top.Current)
            {
                // The nested iterator takes its first step in this same frame, and once it is
                // popped the outer one goes on without a wait.
                case IEnumerator nested: routine.Frames.Push(nested); continue;
                // At time 10 a wait of 0.5 gives 10.5; a wait of 0 still costs a frame, since
                // LastStepFrame bars a second step in this one.
                case WaitForSeconds wait: routine.ResumeAt = _time.Time + wait.Seconds; return;
                case WaitForTask task:
                    if (_tasksEndWithinTheFrame) task.Join();
                    // A task that has already ended costs no frame.
                    if (task.IsDone) continue;
                    routine.WaitingFor = task;
                    return;
                case IRoutineWait wait: routine.WaitingFor = wait; return;
                default: return; // null or anything else: the next frame
            }
        }
        routine.IsFinished = true;
    }
}
