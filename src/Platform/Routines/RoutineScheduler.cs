/*
 * Steps enumerators through the phases of a frame. Start lists a routine and advances it at once;
 * Advance runs one step, and SetWait turns the yielded value into a wait that later passes (frame,
 * end of frame, fixed step) test before advancing again. Ends, errors and stops all go through
 * Finish, which keeps the owner's count right and may resume a parent. Finished entries stay
 * listed while passDepth is above zero, because Pass and StopAll walk the list by index while
 * steps may start or stop routines.
 */
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Routines;

/// <summary>
/// Runs the frame-stepped routines of one world. A routine runs synchronously up to its first wait when started;
/// it stops when its owner's object goes inactive or is destroyed (not when only the component is disabled), when
/// stopped by handle or name, or when a step throws (logged).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly List<Routine> running = [];
    /// <summary>
    /// Number of Pass and StopAll loops now on the stack. It is a count, not a flag, because a step
    /// run by Pass can lead to StopAll, and only the outermost loop may remove entries.
    /// </summary>
    private int passDepth;
    private bool needsCompact;

    internal RoutineScheduler(GameTime time) => this.time = time;

    /// <summary>Routines alive now, waiting or running.</summary>
    public int Count => running.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator<object?> steps, string? name)
    {
        var routine = new Routine(owner, steps, name);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine couldn't be started because the object '" + owner.Name + "' is inactive.");
            routine.IsRunning = false;
            return routine;
        }

        // Count and list entry come before the first step, so a routine that ends within that step
        // finds both in place to undo.
        owner.RoutineCount++;
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        Finish(routine, resumeParent: false);
        // Finish clears only the stopped routine's own Parent, so a child made from a yielded
        // enumerator still points back here and is stopped too, down the whole chain. A routine
        // that was started separately and merely awaited has no such link and runs on.
        if (routine.Awaited is { Parent: not null } child && ReferenceEquals(child.Parent, routine))
        {
            Stop(child);
        }
    }

    internal void StopByName(Component owner, string name)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                Stop(r);
            }
        }
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        // Compaction waits for the end of the sweep, or it would shift the next routine under the index and skip it.
        passDepth++;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner))
            {
                // Finish is enough here: nested children share their parent's owner, so the same
                // sweep reaches them.
                Finish(r, resumeParent: false);
            }
        }

        passDepth--;
        if (passDepth == 0 && needsCompact)
        {
            running.RemoveAll(static r => !r.IsRunning);
            needsCompact = false;
        }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            StopAll(c);
        }
    }

    /// <summary>The per-frame step: resumes routines waiting for a frame, for time, for a condition or for another routine.</summary>
    internal void RunFrameStep() => Pass(static (r, t) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => t.FrameCount >= r.ReadyFrame,
        Routine.WaitKind.ScaledTime => t.FrameCount >= r.ReadyFrame && t.FrameTime >= r.ResumeAt,
        Routine.WaitKind.RealTime => t.FrameCount >= r.ReadyFrame && t.UnscaledTime >= r.ResumeAt,
        Routine.WaitKind.Condition => t.FrameCount >= r.ReadyFrame && r.Condition!.Condition() == r.Condition.ResumeWhen,
        Routine.WaitKind.Nested => r.Awaited is { IsRunning: false } && r.Awaited.Parent == null,
        _ => false,
    });

    internal void RunEndOfFrameStep() => Pass(static (r, t) => r.Kind == Routine.WaitKind.EndOfFrame && t.FrameCount >= r.ReadyFrame);

    /// <summary>
    /// ReadyFrame is not tested, so several fixed steps within one frame can each advance the same
    /// routine.
    /// </summary>
    internal void RunFixedStep() => Pass(static (r, _) => r.Kind == Routine.WaitKind.FixedStep);

    private void Pass(Func<Routine, GameTime, bool> ready)
    {
        passDepth++;
        // Taken once, so routines added by a step during this pass are left for a later one; they
        // have already run up to their first wait.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                continue;
            }

            bool due;
            try
            {
                due = ready(r, time);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Wait condition of a routine on '" + r.Owner.Name + "'");
                // A throwing condition ends this routine alone: a waiting parent carries on, and
                // so does the pass.
                Finish(r, resumeParent: true);
                continue;
            }

            if (due)
            {
                Advance(r);
            }
        }

        passDepth--;
        if (passDepth == 0 && needsCompact)
        {
            running.RemoveAll(static r => !r.IsRunning);
            needsCompact = false;
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Routine on '" + routine.Owner.Name + "' (" + routine.Owner.GetType().Name + ")");
            // The exception does not reach a parent, which resumes after its yield as if the child
            // had run out of steps.
            Finish(routine, resumeParent: true);
            return;
        }

        if (!routine.IsRunning)
        {
            // The step stopped its own routine (or deactivated its object).
            return;
        }

        if (!more)
        {
            Finish(routine, resumeParent: true);
            return;
        }

        SetWait(routine, routine.Steps.Current);
    }

    private void SetWait(Routine routine, object? wait)
    {
        // Earliest frame for next-frame and timed waits: a yield in frame 10 cannot resume before
        // frame 11, even for zero seconds. The end-of-frame and condition cases override it.
        routine.ReadyFrame = time.FrameCount + 1;
        routine.Condition = null;
        routine.Awaited = null;
        switch (wait)
        {
            case null:
            case Wait.NextFrameWait:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
            case SecondsWait seconds:
                routine.Kind = seconds.RealTime ? Routine.WaitKind.RealTime : Routine.WaitKind.ScaledTime;
                // The deadline is fixed at the yield: 0.5 seconds at time 5.0 gives 5.5, and
                // changing Duration afterwards does not move it.
                routine.ResumeAt = (seconds.RealTime ? time.UnscaledTime : time.FrameTime) + seconds.Duration;
                break;
            case Wait.EndOfFrameWait:
                routine.Kind = Routine.WaitKind.EndOfFrame;

                // Yielded during this frame's end-of-frame step: wait for the next frame's end.
                routine.ReadyFrame = endOfFrameRunning ? time.FrameCount + 1 : time.FrameCount;
                break;
            case Wait.FixedStepWait:
                routine.Kind = Routine.WaitKind.FixedStep;
                break;
            case ConditionWait condition:
                routine.Kind = Routine.WaitKind.Condition;
                routine.Condition = condition;
                // An unmet condition can be tested by a frame step later in this same frame. One
                // already met becomes a plain next-frame wait and is not tested again.
                routine.ReadyFrame = time.FrameCount;
                if (condition.Condition() == condition.ResumeWhen)
                {
                    routine.Kind = Routine.WaitKind.NextFrame;
                    routine.ReadyFrame = time.FrameCount + 1;
                }

                break;
            case Routine other:
                routine.Kind = Routine.WaitKind.Nested;
                // Awaited but not adopted: the other routine's Parent stays as it is, so the frame
                // step polls for its end.
                routine.Awaited = other;
                break;
            case IEnumerator<object?> nested:
                routine.Kind = Routine.WaitKind.Nested;
                var child = new Routine(routine.Owner, nested, null) { Parent = routine };
                routine.Awaited = child;
                routine.Owner.RoutineCount++;
                running.Add(child);
                // Awaited must be set before this call. A child that ends without waiting makes
                // Finish advance the parent from in here, so the parent may already hold a newer
                // wait on return; writing to its wait state afterwards would overwrite that.
                Advance(child);
                break;
            case Task task:
                routine.Kind = Routine.WaitKind.Condition;
                // IsCompleted is also true for a failed or cancelled task, so the routine resumes
                // then too and has to inspect the task itself.
                routine.Condition = UntilCompleted(task);
                break;
            default:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    // Kept out of SetWait: a lambda capturing a switch pattern variable makes every call allocate its closure.
    private static ConditionWait UntilCompleted(Task task) => (ConditionWait)Wait.Until(() => task.IsCompleted);

    private bool endOfFrameRunning;

    internal void RunEndOfFrame()
    {
        endOfFrameRunning = true;
        try
        {
            RunEndOfFrameStep();
        }
        finally
        {
            // Cleared even when the step throws; left set, a later end-of-frame yield made outside
            // this step would miss the current frame's end.
            endOfFrameRunning = false;
        }
    }

    private void Finish(Routine routine, bool resumeParent)
    {
        // Keeps a repeated end from lowering the owner's count twice, which would upset the zero
        // test in StopAll and StopByName.
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        routine.Owner.RoutineCount--;
        needsCompact = true;
        if (passDepth == 0)
        {
            running.RemoveAll(static r => !r.IsRunning);
            needsCompact = false;
        }

        var parent = routine.Parent;
        // Cleared even when the parent is not advanced below, because the frame step's Nested test
        // accepts an ended routine only once its Parent is null.
        routine.Parent = null;
        if (resumeParent && parent is { IsRunning: true } && ReferenceEquals(parent.Awaited, routine))
        {
            // A nested routine that ends hands control straight back to the routine that yielded it.
            Advance(parent);
        }
    }
}
