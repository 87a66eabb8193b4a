namespace Game.Core.Timers;

/// <summary>Counts down from its initial time and stops itself, once, in the tick that reaches 0.</summary>
public class CountdownTimer : Timer
{
    public CountdownTimer(float value)
        : base(value)
    {
    }

    public override bool IsFinished => CurrentTime <= 0f;

    public override void Tick()
    {
        if (!ShouldAdvance)
        {
            return;
        }

        if (CurrentTime > 0f)
        {
            CurrentTime -= DeltaTime;
        }

        if (CurrentTime <= 0f)
        {
            Stop();
        }
    }
}
