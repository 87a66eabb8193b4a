using Platform.Mathx;

namespace Platform.Cameras;

/// <summary>One input axis of a camera (pan or tilt, in degrees): a value in a range, wrapped or clamped, with recentering.</summary>
public sealed class CameraAxis
{
    private float value;
    private float idle;

    public CameraAxis(float min, float max, bool wrap, float center = 0f)
    {
        Min = min;
        Max = max;
        Wrap = wrap;
        Center = center;
    }

    public float Min { get; set; }

    public float Max { get; set; }

    public bool Wrap { get; set; }

    public float Center { get; set; }

    public AxisRecentering Recentering { get; } = new();

    public float Value
    {
        get => value;
        set => this.value = Limit(value);
    }

    /// <summary>Seconds since the last input.</summary>
    public float IdleTime => idle;

    /// <summary>Adds player input to the value and restarts the recentering wait.</summary>
    public void AddInput(float delta)
    {
        Value = value + delta;
        idle = 0f;
    }

    /// <summary>Restarts the recentering wait without changing the value.</summary>
    public void NotifyInput() => idle = 0f;

    internal void Update(float deltaTime)
    {
        idle += deltaTime;
        if (!Recentering.Enabled || idle < Recentering.Wait)
        {
            return;
        }

        float offset = Wrap ? WrapDelta(value - Center) : value - Center;
        if (MathF.Abs(offset) < 1e-3f)
        {
            value = Center;
            return;
        }

        // Exponential return: about 99% of the way in the recentering time.
        float keep = Recentering.Time <= 0f ? 0f : MathF.Exp(-4.6f * deltaTime / Recentering.Time);
        Value = Center + (offset * keep);
    }

    private float Limit(float v)
    {
        if (!float.IsFinite(v))
        {
            return Center;
        }

        if (!Wrap)
        {
            return Math.Clamp(v, Min, Max);
        }

        float span = Max - Min;
        if (span <= MathEx.Epsilon)
        {
            return Min;
        }

        float wrapped = (v - Min) % span;
        return Min + (wrapped < 0f ? wrapped + span : wrapped);
    }

    private static float WrapDelta(float degrees)
    {
        float d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
