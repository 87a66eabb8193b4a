/*
 * Tests a parameter value, supplied by the caller as a float, against this condition's mode and
 * threshold.
 */
namespace Platform.Animation;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int Id { get; } = Animator.StringToHash(Parameter);

    /// <summary>
    /// Zero is false and anything else true; a value equal to Threshold fails both Greater and
    /// Less.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.EqualTo => value == Threshold,
        _ => value != Threshold,
    };
}
