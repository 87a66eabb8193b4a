using Platform.Logging;
using Platform.Objects;

namespace Platform.Tweens;

/// <summary>
/// A running animation of values over time: a single value (<see cref="Tweener{T}"/>) or a timeline of them
/// (<see cref="Sequence"/>). Tweens belong to no object: they run to their end, or until killed. A tween whose
/// target has been destroyed ends quietly, without calling any of its callbacks.
/// Settings are changed with the fluent extensions of <see cref="TweenSettings"/> right after creation.
/// </summary>
public abstract class Tween
{
    private bool started;

    /// <summary>Seconds before the first round begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of one round.</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of rounds; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on real time, so a time scale of 0 does not hold it.</summary>
    public bool RealTime { get; internal set; }

    /// <summary>What the tween animates: killing by target and the alive test look at it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True while a running tween is held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The sequence this tween was placed in; such a tween is driven by it, not by the runner.</summary>
    public Sequence? Owner { get; internal set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal TweenRunner? Runner { get; set; }

    /// <summary>Delay plus every round; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    // ---- Factories (in the running world) ----

    /// <summary>
    /// Tweens any value through a getter and a setter; the start value is read when the tween begins.
    /// <paramref name="target"/> is what killing by target and the alive test look at; <paramref name="add"/>
    /// enables relative tweens of this kind of value.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, object? target = null, Func<T, T, T>? add = null) =>
        TweenRunner.Of(World.Current).Add(new Tweener<T>(getter, setter, endValue, duration, interpolate, target, add));

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        To(getter, setter, endValue, duration, Interpolators.Float, target, Interpolators.AddFloat);

    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration, object? target = null) =>
        To(getter, setter, endValue, duration, Interpolators.Vector3, target, Interpolators.AddVector3);

    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration, object? target = null) =>
        To(getter, setter, endValue, duration, Interpolators.Vector2, target, Interpolators.AddVector2);

    public static Tweener<Mathx.Color> To(Func<Mathx.Color> getter, Action<Mathx.Color> setter, Mathx.Color endValue, float duration, object? target = null) =>
        To(getter, setter, endValue, duration, Interpolators.Color, target);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration, object? target = null) =>
        To(getter, setter, endValue, duration, Interpolators.Int, target, Interpolators.AddInt);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        Value(from, to, duration, onValue, Interpolators.Float, target);

    public static Tweener<int> Int(int from, int to, float duration, Action<int> onValue, object? target = null) =>
        Value(from, to, duration, onValue, Interpolators.Int, target);

    public static Tweener<System.Numerics.Vector3> Vector3(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float duration, Action<System.Numerics.Vector3> onValue, object? target = null) =>
        Value(from, to, duration, onValue, Interpolators.Vector3, target);

    public static Tweener<Mathx.Color> Color(Mathx.Color from, Mathx.Color to, float duration, Action<Mathx.Color> onValue, object? target = null) =>
        Value(from, to, duration, onValue, Interpolators.Color, target);

    /// <summary>An empty timeline to fill with <see cref="Sequence.Append"/>, <see cref="Sequence.Join"/> and friends.</summary>
    public static Sequence Sequence() => TweenRunner.Of(World.Current).Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless <paramref name="realTime"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false, object? target = null)
    {
        var call = new CallbackTween(callback) { Delay = Math.Max(0f, delay), RealTime = realTime, Target = target };
        return TweenRunner.Of(World.Current).Add(call);
    }

    /// <summary>Kills every tween of the running world aimed at <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        World.CurrentOrNull?.GetService<TweenRunner>()?.KillTarget(target, complete) ?? 0;

    private static Tweener<T> Value<T>(T from, T to, float duration, Action<T> onValue, Func<T, T, float, T> interpolate, object? target)
    {
        var tween = new Tweener<T>(() => from, onValue, to, duration, interpolate, target);
        return TweenRunner.Of(World.Current).Add(tween);
    }

    // ---- Control ----

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value and calls its completion
    /// callback; the kill callback runs either way (once).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetAlive())
        {
            EndQuietly();
            return;
        }

        if (complete && !IsComplete)
        {
            JumpToEnd();
        }

        Deactivate(runKillCallback: true);
    }

    /// <summary>Jumps to the end value, calls the completion callback and ends the tween. Endless loops end on their current round's end.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>True when the target is gone (a destroyed object, component or <see cref="ITweenTarget"/>).</summary>
    public bool TargetAlive() => IsAlive(Target);

    internal static bool IsAlive(object? target) => target switch
    {
        null => true,
        GameObject go => go.IsAlive,
        Component c => c.IsAlive,
        Transform t => t.GameObject.IsAlive,
        ITweenTarget custom => custom.IsTweenTargetAlive,
        _ => true,
    };

    /// <summary>Advances by one frame's time; false once the tween has ended.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!TargetAlive())
        {
            EndQuietly();
            return false;
        }

        if (!IsPaused)
        {
            Goto(Elapsed + deltaTime);
        }

        if (IsComplete && IsActive)
        {
            Deactivate(runKillCallback: true);
        }

        return IsActive;
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds since it began (delay included) and renders it there.</summary>
    internal void Goto(double elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetAlive())
        {
            EndQuietly();
            return;
        }

        Elapsed = elapsed;
        double position = elapsed - Delay;
        if (position < 0)
        {
            if (started)
            {
                Render(0f, 0, forward: false);
            }

            IsComplete = false;
            return;
        }

        if (!started)
        {
            started = true;
            Begin();
        }

        double total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (position >= total)
        {
            int lastRound = Math.Max(0, Loops - 1);
            bool endsBackward = LoopType == LoopType.Yoyo && (lastRound & 1) == 1;
            Render(endsBackward ? 0f : Duration, lastRound, forward: !endsBackward);
            Invoke(UpdateCallback, "update");
            if (!IsComplete)
            {
                IsComplete = true;
                Completed();
            }

            return;
        }

        IsComplete = false;
        int round = Duration > 0f && float.IsFinite(Duration) ? (int)Math.Min(int.MaxValue - 1, Math.Floor(position / Duration)) : 0;
        float local = round == 0 ? (float)position : (float)(position - ((double)round * Duration));
        bool backward = LoopType == LoopType.Yoyo && (round & 1) == 1;
        Render(backward ? Duration - local : local, round, forward: !backward);
        Invoke(UpdateCallback, "update");
    }

    /// <summary>Called once when the delay is over: tweeners read their start value here.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Applies the state at <paramref name="time"/> seconds into round <paramref name="round"/>.</summary>
    private protected abstract void Render(float time, int round, bool forward);

    private protected virtual void OnDeactivated(bool quietly)
    {
    }

    /// <summary>Called as the tween reaches its end, before its completion callback.</summary>
    private protected virtual void Reached()
    {
    }

    private void Completed()
    {
        Reached();
        Invoke(CompleteCallback, "completion");
    }

    private void JumpToEnd()
    {
        if (Loops < 0)
        {
            // An endless tween completes at the end of the round it is in.
            double position = Math.Max(0, Elapsed - Delay);
            int round = Duration > 0f && float.IsFinite(Duration) ? (int)Math.Min(int.MaxValue - 1, Math.Floor(position / Duration)) : 0;
            bool backward = LoopType == LoopType.Yoyo && (round & 1) == 1;
            if (!started)
            {
                started = true;
                Begin();
            }

            Render(backward ? 0f : Duration, round, forward: !backward);
            Invoke(UpdateCallback, "update");
            IsComplete = true;
            Completed();
            return;
        }

        Goto(TotalDuration);
    }

    private void EndQuietly() => Deactivate(runKillCallback: false);

    private void Deactivate(bool runKillCallback)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnDeactivated(quietly: !runKillCallback);
        if (runKillCallback)
        {
            Invoke(KillCallback, "kill");
        }
    }

    private protected void Invoke(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween " + what + " callback" + (Target != null ? " on " + Target : string.Empty));
        }
    }
}
