namespace Platform.Tweens;

/// <summary>
/// Tweens one value from its current value (read when the delay is over) to an end value, through a getter and a
/// setter. Other modules add their own targets as thin factories over this one.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly Func<T, T, T>? add;
    private bool hasFrom;
    private bool relative;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, object? target, Func<T, T, T>? add = null)
    {
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
        this.add = add;
        EndValue = endValue;
        StartValue = default!;
        Duration = Math.Max(0f, duration);
        Target = target;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the tween begins.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        hasFrom = true;
        return this;
    }

    /// <summary>Treats the end value as a change from the start value (move by, turn by).</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        if (isRelative && add == null)
        {
            throw new InvalidOperationException("This kind of value cannot be tweened relative to its start.");
        }

        relative = isRelative;
        return this;
    }

    /// <summary>Changes the end value; the tween keeps its timing.</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        EndValue = value;
        return this;
    }

    private protected override void Begin()
    {
        if (!hasFrom)
        {
            StartValue = getter();
        }

        if (relative)
        {
            EndValue = add!(StartValue, EndValue);
            relative = false;
        }
    }

    private protected override void Render(float time, int round, bool forward)
    {
        float t = Duration > 0f ? time / Duration : 1f;
        float eased = Easing.Evaluate(Ease, t);
        if (LoopType == LoopType.Incremental && round > 0)
        {
            // Round r runs from start + r * change to start + (r + 1) * change.
            setter(interpolate(StartValue, EndValue, round + eased));
            return;
        }

        setter(interpolate(StartValue, EndValue, eased));
    }
}
