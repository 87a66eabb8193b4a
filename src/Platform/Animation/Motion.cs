namespace Platform.Animation;

/// <summary>
/// What a state plays: a pose for a phase of its cycle, and any number of float curves, which the animator copies into
/// the parameters of the same name (the run cycle's "Footstep").
/// </summary>
public abstract class Motion
{
    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Looping motions repeat; others hold their last pose.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>A float parameter that scales the playback rate (the run cycle follows the running speed).</summary>
    public string? RateParameter { get; init; }

    /// <summary>The value of <see cref="RateParameter"/> at which the motion plays at its own rate.</summary>
    public float RateReference { get; init; } = 1f;

    /// <summary>Writes the pose at <paramref name="phase"/> (0..1 of a cycle) and the curves' values there.</summary>
    protected internal abstract void Sample(float phase, RigPose pose, MotionCurves curves);
}
