namespace Game.Core.Timers;

/// <summary>Counts up from its start time until paused, stopped or disposed.</summary>
public class StopwatchTimer : Timer
{
    public StopwatchTimer()
        : base(0f)
    {
    }

    public StopwatchTimer(float startTime)
        : base(startTime)
    {
    }

    public override bool IsFinished => false;

    public override void Tick()
    {
        if (ShouldAdvance)
        {
            CurrentTime += DeltaTime;
        }
    }
}
