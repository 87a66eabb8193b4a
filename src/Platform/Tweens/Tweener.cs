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
    private bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, object? target)
    {
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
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
    }

    private protected override void Render(float time, int round, bool forward)
    {
        float t = Duration > 0f ? time / Duration : 1f;
        setter(interpolate(StartValue, EndValue, Easing.Evaluate(Ease, t)));
    }
}
