/*
 * Holds what RoutineScheduler needs to resume one enumerator: Kind decides which of ReadyFrame,
 * ResumeAt, Condition and Awaited is tested before the next step, and the scheduler sets them when
 * a step yields.
 */
using Platform.Objects;

namespace Platform.Routines;

/// <summary>A handle to a running frame-stepped routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<object?> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    /// <summary>True while the routine has steps left and nobody stopped it.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<object?> Steps { get; }

    internal WaitKind Kind { get; set; }

    internal int ReadyFrame { get; set; }

    /// <summary>
    /// Measured on FrameTime for ScaledTime and on UnscaledTime for RealTime.
    /// </summary>
    internal double ResumeAt { get; set; }

    internal ConditionWait? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>
    /// Set only on a child made from a yielded enumerator; cleared when that child finishes.
    /// </summary>
    internal Routine? Parent { get; set; }

    internal int Slot { get; set; } = -1;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Condition,
        Nested,
    }
}
