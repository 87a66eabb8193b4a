namespace Game.Core.Timers;

/// <summary>Calls <see cref="OnTick"/> a fixed number of times per second of game time, at most once per frame.</summary>
public class FrequencyTimer : Timer
{
    private static readonly Action NoTick = static () => { };

    private float timeThreshold;

    public FrequencyTimer(int ticksPerSecond)
        : base(0f) => CalculateTimeThreshold(ticksPerSecond);

    public int TicksPerSecond { get; private set; }

    public Action OnTick { get; set; } = NoTick;

    public override bool IsFinished => !IsRunning;

    public override void Tick()
    {
        if (!ShouldAdvance)
        {
            return;
        }

        if (CurrentTime >= timeThreshold)
        {
            CurrentTime -= timeThreshold;
            OnTick();
        }

        if (IsRunning && CurrentTime < timeThreshold)
        {
            CurrentTime += DeltaTime;
        }
    }

    public override void Reset() => CurrentTime = 0f;

    public void Reset(int newTicksPerSecond)
    {
        CalculateTimeThreshold(newTicksPerSecond);
        Reset();
    }

    /// <summary>Sets the rate; a rate that is not positive would tick endlessly and is refused.</summary>
    public void CalculateTimeThreshold(int ticksPerSecond)
    {
        if (ticksPerSecond <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(ticksPerSecond), ticksPerSecond, "A frequency timer needs at least one tick per second.");
        }

        TicksPerSecond = ticksPerSecond;
        timeThreshold = 1f / ticksPerSecond;
    }
}
