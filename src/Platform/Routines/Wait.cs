namespace Platform.Routines;

/// <summary>
/// What a routine can yield. <c>yield return null</c> (or <see cref="NextFrame"/>) resumes in the next frame's routine
/// step; <see cref="Seconds"/> and <see cref="RealSeconds"/> resume in the first routine step at which that much scaled
/// or real time has passed; <see cref="EndOfFrame"/> resumes after rendering this frame; <see cref="FixedStep"/> after
/// the next physics step; <see cref="Until"/>/<see cref="While"/> check their condition once per frame; yielding another
/// routine (or an enumerator, which starts as a nested routine) resumes when it ends.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static readonly Wait FixedStep = new FixedStepWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);

    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class FixedStepWait : Wait
    {
    }
}

/// <summary>A wait for scaled or real seconds; reusable by the routine that yields it.</summary>
public sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; set; }

    public bool RealTime { get; }
}

public sealed class ConditionWait : Wait
{
    internal ConditionWait(Func<bool> condition, bool until)
    {
        Condition = condition;
        ResumeWhen = until;
    }

    internal Func<bool> Condition { get; }

    /// <summary>The condition value that resumes the routine.</summary>
    internal bool ResumeWhen { get; }
}
