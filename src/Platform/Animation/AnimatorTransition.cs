namespace Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, with an exit time,
/// once the source has played that fraction of its motion. Taking it clears the triggers it tests.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Fraction of the source motion (0..1 per cycle) that must have played; none when null.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds the poses cross-fade over.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>From any state only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
