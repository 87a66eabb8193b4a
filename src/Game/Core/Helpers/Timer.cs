/*
 * Drives a single float from the component's frame or physics callbacks. Update and FixedUpdate
 * both run, but the flag stored by Initialize lets just one of them pass its delta to Run, so time
 * is not counted twice. Initialize leaves the timer stopped, so nothing counts until StartTimer is
 * called.
 */
using Platform.Objects;

namespace Game.Core.Helpers;

/// <summary>
/// A stand-alone timer component counting up or down, each frame or each physics step. A countdown that has run out
/// reports it on the next tick, then restarts (auto-reset) or stops.
/// </summary>
public class Timer : Component
{
    private float value;
    private bool isRunning;
    private bool countdown;
    private bool autoReset;
    private float _startValue;
    private bool _fixedUpdate;

    public Action? OnTimerElapsed;
    public Action? OnTimeStart;
    public Action? OnTimerStop;
    public Action? OnTimerRestart;

    public float Value => value;

    public bool IsRunning => isRunning;

    public void Initialize(float startingValue, bool countdown, bool autoReset, bool fixedUpdate)
    {
        isRunning = false;
        _startValue = startingValue;
        value = startingValue;
        this.countdown = countdown;
        this.autoReset = autoReset;
        _fixedUpdate = fixedUpdate;
    }

    public void StartTimer()
    {
        if (!isRunning)
        {
            isRunning = true;
            OnTimeStart?.Invoke();
        }
    }

    public void StopTimer()
    {
        if (isRunning)
        {
            isRunning = false;
            OnTimerStop?.Invoke();
        }
    }

    /// <summary>
    /// Leaves isRunning untouched: a stopped timer gets its start value back but stays stopped.
    /// </summary>
    public void RestartTimer()
    {
        value = _startValue;
        OnTimerRestart?.Invoke();
    }

    /// <summary>
    /// Stops and rewinds without raising a callback, unlike StopTimer and RestartTimer.
    /// </summary>
    public void ResetTimer()
    {
        isRunning = false;
        value = _startValue;
    }

    public void AddTimerValue(float v) => value += v;

    public void SetValue(float v) => value = v;

    public void Run(float deltaTime)
    {
        if (!isRunning)
        {
            return;
        }

        if (!countdown)
        {
            value += deltaTime;
            return;
        }

        // The value may drop below zero: 0.01 less a 0.016 delta leaves -0.006, and the following
        // tick gets past this check.
        if (value > 0f)
        {
            value -= deltaTime;
            return;
        }

        // Runs before the restart, so with auto-reset a value set in this callback is overwritten
        // by the start value.
        OnTimerElapsed?.Invoke();
        if (autoReset)
        {
            RestartTimer();
        }
        else
        {
            StopTimer();
        }
    }

    protected override void Update()
    {
        if (!_fixedUpdate)
        {
            Run(World.Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (_fixedUpdate)
        {
            Run(World.Time.FixedDeltaTime);
        }
    }
}
