using Platform;

namespace Game.Core.Timers;

/// <summary>
/// A plain timer advanced once per frame by <see cref="TimerManager"/> on scaled time, so a time scale of 0 freezes
/// it. Starting registers it with the manager; pausing keeps it registered; stopping and disposing unregister it.
/// </summary>
public abstract class Timer : IDisposable
{
    private static readonly Action NoCallback = static () => { };

    protected float initialTime;
    private bool registered;
    private bool disposed;

    protected Timer(float value) => initialTime = value;

    public float CurrentTime { get; set; }

    public bool IsRunning { get; set; }

    public Action OnTimerStart { get; set; } = NoCallback;

    public Action OnTimerStop { get; set; } = NoCallback;

    /// <summary>Elapsed share of the initial time, 0 to 1.</summary>
    public float Progress => Math.Clamp(initialTime == 0f ? 0f : CurrentTime / initialTime, 0f, 1f);

    public abstract bool IsFinished { get; }

    public bool IsDisposed => disposed;

    /// <summary>Scaled seconds of the running frame.</summary>
    protected static float DeltaTime => World.CurrentOrNull?.Time.DeltaTime ?? 0f;

    /// <summary>
    /// Restores the initial time; an idle timer starts running and hears <see cref="OnTimerStart"/>. A paused timer is
    /// already on the manager's list and is not added twice; a disposed timer does nothing.
    /// </summary>
    public void Start()
    {
        if (disposed)
        {
            return;
        }

        CurrentTime = initialTime;
        if (!IsRunning)
        {
            IsRunning = true;
            Register();
            OnTimerStart();
        }
    }

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Unregister();
            OnTimerStop();
        }
    }

    /// <summary>Holds the time; the timer stays registered and nothing is called.</summary>
    public void Pause() => IsRunning = false;

    public void Resume()
    {
        if (!disposed)
        {
            IsRunning = true;
            Register();
        }
    }

    public abstract void Tick();

    public virtual void Reset() => CurrentTime = initialTime;

    public virtual void Reset(float newTime)
    {
        initialTime = newTime;
        Reset();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Unregisters once; the running flag is left as it was and no callback runs.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        if (disposing)
        {
            Unregister();
        }

        disposed = true;
    }

    ~Timer()
    {
        Dispose(false);
    }

    /// <summary>Whether this frame's tick should advance the timer.</summary>
    protected bool ShouldAdvance => IsRunning && !disposed;

    internal void ForgetRegistration() => registered = false;

    private void Register()
    {
        if (!registered)
        {
            registered = true;
            TimerManager.RegisterTimer(this);
        }
    }

    private void Unregister()
    {
        if (registered)
        {
            registered = false;
            TimerManager.DeregisterTimer(this);
        }
    }
}
